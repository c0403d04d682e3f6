/*
 * Runs integer tweens on a headless host at 60 frames per second and checks how they count,
 * finish, stop and fail. The tweens write to _value, and those made by CountUp also add each
 * written value to _shown, so a test steps the host and then reads both the latest value and how
 * often the setter ran.
 */
using Dollbridge.Engine.Tests.Support;
using Dollbridge.Engine.Tweens;

namespace Dollbridge.Engine.Tests.Tweens;

public class IntTweenTests
{
    private readonly EngineFixture _engine = new();
    private readonly TweenRunner _tweens;
    private readonly List<int> _shown = [];
    private int _value;

    public IntTweenTests() => _tweens = _engine.Runtime.InstallTweens();

    /// <summary>
    /// The tween starts from what the getter returns, so a test that wants another start than 0
    /// sets _value first.
    /// </summary>
    private IntTween CountUp(int end, float seconds = 0.5f) => _tweens.To(() => _value, v => { _value = v; _shown.Add(v); }, end, seconds);

    [Fact]
    public void CountsFromTheGettersValueToTheEndEasingOut()
    {
        _value = 5;
        var completions = 0;
        var tween = CountUp(45).OnComplete(() => completions++);

        // Half a second at 60 frames per second is 30 frames: the tween is still running after 29
        // and completes on the 30th.
        _engine.Host.Step(29);
        Assert.False(tween.IsComplete);
        _engine.Host.Step();

        Assert.Equal(45, _value);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
        // One setter call per frame. Being equal to its own sorted copy means the list never
        // counts backwards.
        Assert.Equal(30, _shown.Count);
        Assert.Equal(_shown.Order(), _shown);
        // Ease-out: past the middle of the range by the middle of the time.
        Assert.True(_shown[14] > 25, $"value at half time was {_shown[14]}");

        _engine.Host.Step(5);
        Assert.Equal(30, _shown.Count);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompleting()
    {
        var completed = false;
        var tween = CountUp(100).OnComplete(() => completed = true);
        _engine.Host.Step(10);
        var where = _value;

        tween.Kill();
        // Only 20 of the 30 frames were left, so 40 more would carry a tween that was still alive
        // to 100.
        _engine.Host.Step(40);

        Assert.InRange(where, 1, 99);
        Assert.Equal(where, _value);
        Assert.Equal(10, _shown.Count);
        Assert.False(completed);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Theory]
    [InlineData(TweenClock.Real, 45)]
    [InlineData(TweenClock.Game, 0)]
    public void RealTimeTweensRunWhileTheGameIsPaused(TweenClock clock, int expected)
    {
        _engine.Runtime.Clock.TimeScale = 0;
        CountUp(45).SetClock(clock);
        // 40 frames last about 0.67 seconds, longer than the tween's 0.5, so the real clock
        // reaches 45 while the game clock, scaled to 0, never leaves 0.
        _engine.Host.Step(40);
        Assert.Equal(expected, _value);
    }

    [Fact]
    public void TweenDiesWithItsOwner()
    {
        var owner = _engine.Scene.CreateObject("view").AddComponent<Recorder>();
        var tween = _tweens.To(() => _value, v => _value = v, 100, 1f, owner);
        _engine.Host.Step(3);
        owner.SceneObject.Destroy();
        _engine.Host.Step(2);
        var where = _value;
        // A full second, the whole length of the tween, so one that outlived its owner would have
        // moved on from where it was.
        _engine.Host.Step(60);
        Assert.Equal(where, _value);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void ZeroDurationSetsTheEndAtTheNextFrameAndAFailingSetterIsLoggedAndKilled()
    {
        CountUp(7, 0f);
        var failing = _tweens.To(() => 0, _ => throw new InvalidOperationException("label gone"), 10, 1f);
        // Both tweens run in this one step. The exception must not escape it, or the test would
        // end here.
        _engine.Host.Step();
        Assert.Equal(7, _value);
        Assert.True(failing.IsKilled);
        Assert.Contains(_engine.Errors, e => e.Text.Contains("label gone"));
    }
}
