using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tweens;

/// <summary>
/// Starts tweens and moves them on once per frame, before the per-frame hooks
/// (<see cref="FramePhase.BeforeFrameHandlers"/>). A tween started during a frame takes its first step in the next.
/// </summary>
/// <remarks>
/// Tweens run on real frame time unless told otherwise (<see cref="IntTween.Clock"/>): they mostly animate the user
/// interface, which must keep moving while the game is paused. Moving tweens on allocates nothing. An error thrown
/// by a setter kills its tween; errors of setters and completion callbacks are logged and the frame goes on.
/// </remarks>
public sealed class TweenRunner
{
    private readonly GameRuntime _runtime;
    private readonly List<IntTween> _running = [];

    internal TweenRunner(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Tweens started and not yet over.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _running)
                if (tween.IsActive) count++;
            return count;
        }
    }

    /// <summary>
    /// Starts a tween from <paramref name="getter"/>'s value now to <paramref name="endValue"/> over
    /// <paramref name="durationSeconds"/>, handing each frame's value to <paramref name="setter"/>. With an
    /// <paramref name="owner"/>, the tween dies with that component.
    /// </summary>
    public IntTween To(Func<int> getter, Action<int> setter, int endValue, float durationSeconds, SceneComponent? owner = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!(durationSeconds >= 0) || float.IsInfinity(durationSeconds))
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, "A tween lasts a finite number of seconds, at least 0.");
        var tween = new IntTween(getter(), endValue, durationSeconds, setter, owner);
        _running.Add(tween);
        return tween;
    }

    internal void Advance()
    {
        var real = _runtime.Clock.FrameSeconds;
        var game = _runtime.Clock.DeltaSeconds;
        // Tweens started by a setter or callback join after this pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            try
            {
                if (tween.Advance(real, game, out var completed)) continue;
                completed?.Invoke();
            }
            catch (Exception ex)
            {
                tween.Kill();
                _runtime.ReportUnhandled(ex, tween.Owner);
            }
        }
        _running.RemoveAll(static t => !t.IsActive);
    }
}
