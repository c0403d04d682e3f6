/*
 * Exercises the coin's turning animation, its collection and the handling of bad level data.
 * MakeCoin builds a configured coin in the fixture's scene, TurnOf runs a frame and measures the
 * turn, and Contacts hands over trigger entries directly. Collections are counted through a static
 * event, so the constructor subscribes and Dispose unsubscribes around each test. A small
 * subclass, Instant, stands in where a cycle with no waits is needed.
 */
using System.Collections;
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public sealed class CollectableTests : IDisposable
{
    private const int PlayerLayer = 4;

    private readonly GameFixture _game = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added.
    /// </summary>
    private readonly Action _onCollect;
    private int _collections;

    public CollectableTests()
    {
        _onCollect = () => _collections++;
        AbstractCollecteable.OnCollectEvent += _onCollect;
    }

    public void Dispose()
    {
        // The event is static and outlives this instance; left subscribed, it would keep the
        // instance alive and go on counting for later tests.
        AbstractCollecteable.OnCollectEvent -= _onCollect;
        _game.Dispose();
    }

    private Coin MakeCoin(float angle, KeyframeCurve curve, float duration = 1f, Action<Coin>? adjust = null)
    {
        var scene = _game.Runtime.ActiveScene;
        // The fields are filled in before the scope closes, so the coin starts its animation with
        // its curve, duration and face in place.
        using (scene.BeginConstruction())
        {
            var obj = scene.CreateObject("coin");
            var coin = obj.AddComponent<Coin>();
            coin.layer = 1 << PlayerLayer;
            coin.animatedTransform = scene.CreateObject("face", obj.Transform).Transform;
            coin.angle = angle;
            coin.curve = curve;
            coin.duration = duration;
            adjust?.Invoke(coin);
            return coin;
        }
    }

    /// <summary>Runs one frame and returns the degrees the coin's face turned about its up axis.</summary>
    private static float TurnOf(Coin coin, HeadlessHost host)
    {
        var before = coin.animatedTransform!.LocalRotation;
        host.Step();
        // The rotation relative to the previous frame. For a turn a about the up axis it is (0,
        // sin(a/2), 0, cos(a/2)), so twice the arctangent of Y over W gives a: 3 degrees has Y
        // about 0.0262 and W about 0.9997.
        var delta = Quaternion.Inverse(before) * coin.animatedTransform.LocalRotation;
        Assert.True(MathF.Abs(delta.X) < 1e-5f && MathF.Abs(delta.Z) < 1e-5f, "the coin turns about its up axis only");
        return 2f * MathF.Atan2(delta.Y, delta.W) * 180f / MathF.PI;
    }

    [Fact]
    public void With_a_flat_curve_a_coin_turns_its_angle_every_frame_across_cycles()
    {
        var coin = MakeCoin(3f, KeyframeCurve.Constant(1f));
        // 150 frames are two and a half one-second cycles, so a skipped or doubled turn where one
        // cycle meets the next would show.
        var turns = Enumerable.Range(0, 150).Select(_ => TurnOf(coin, _game.Host)).ToArray();
        Assert.All(turns, turn => Assert.Equal(3f, turn, 3));
    }

    [Fact]
    public void Idle_coins_allocate_nothing_from_one_cycle_to_the_next()
    {
        // Half-second cycles at 60 frames a second: 600 frames are 20 cycles of each coin.
        for (var i = 0; i < 5; i++) MakeCoin(3f, KeyframeCurve.Line(0f, 0.5f, 1f, 1f), duration: 0.5f);
        // Starting the coins may allocate, so four cycles pass before the count begins.
        _game.Host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.Host.Step(600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_turn_follows_the_curve_over_each_cycle_and_a_reenabled_coin_starts_a_new_one()
    {
        // Quarter-second frames over one-second cycles: four steps a cycle, at curve times 0, 0.25, 0.5 and 0.75.
        var host = new HeadlessHost(_game.Runtime, 0.25f);
        // Each turn is the angle times the curve's value, here 8 * t: 0, 2, 4 and 6 degrees, then
        // from 0 again.
        var coin = MakeCoin(8f, KeyframeCurve.Line(0f, 0f, 1f, 1f));
        // Made before the first frame, the coin's first step (when it was enabled) advanced no time.
        Assert.Equal([0f, 2f, 4f, 6f, 0f, 2f], Enumerable.Range(0, 6).Select(_ => TurnOf(coin, host)).Select(turn => MathF.Round(turn)));

        coin.Enabled = false;
        Assert.Equal(0f, TurnOf(coin, host), 3);
        coin.Enabled = true;  // a fresh cycle: its first step, at time 0, runs at once
        // Resuming the old cycle, which had stopped after the turn of 2, would give 4 and 6
        // instead.
        Assert.Equal([2f, 4f], Enumerable.Range(0, 2).Select(_ => TurnOf(coin, host)).Select(turn => MathF.Round(turn)));
    }

    [Fact]
    public void Only_its_layers_collect_it_and_only_once()
    {
        var coin = MakeCoin(3f, KeyframeCurve.Constant(1f));
        var scene = _game.Runtime.ActiveScene;
        _game.Host.Step();

        // A body one layer above the mask leaves the coin uncollected and still turning.
        Contacts.Enter(coin, Contacts.Body(scene, PlayerLayer + 1, "doll"));
        Assert.Equal(0, _collections);
        Assert.Equal(3f, TurnOf(coin, _game.Host), 3);

        // Two contacts of the same physics step.
        Contacts.Enter(coin, Contacts.Body(scene, PlayerLayer, "bot"));
        // The first contact already set isCollected and switched the object off, so the second one
        // must not raise the event again.
        Contacts.Enter(coin, Contacts.Body(scene, PlayerLayer, "bot's foot"));
        Assert.Equal(1, _collections);
        Assert.True(coin.isCollected);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(0f, TurnOf(coin, _game.Host));
    }

    [Fact]
    public void Bad_level_data_is_reported_and_nothing_animates()
    {
        MakeCoin(3f, KeyframeCurve.Constant(1f), adjust: coin => coin.animatedTransform = null);
        var face = MakeCoin(3f, KeyframeCurve.Constant(1f), duration: 0f).animatedTransform!;
        _game.Host.Step(3);

        Assert.Equal(Quaternion.Identity, face.LocalRotation);
        // Assert.Collection demands exactly these two entries in this order, so three frames must
        // not repeat a report.
        Assert.Collection(_game.Captured.Entries,
            e => Assert.Contains("animatedTransform is missing", e.Text),
            e => Assert.Contains("duration 0 must be above 0", e.Text));
    }

    [Fact]
    public void A_cycle_that_never_waits_still_gives_each_frame_back()
    {
        var scene = _game.Runtime.ActiveScene;
        Instant instant;
        using (scene.BeginConstruction())
        {
            instant = scene.CreateObject("instant").AddComponent<Instant>();
            instant.animatedTransform = instant.Transform;
        }
        _game.Host.Step(5);
        // One cycle when the component is enabled and one in each of the five frames.
        Assert.Equal(6, instant.Cycles);
    }

    private sealed class Instant : CollecteableAnimation
    {
        public int Cycles { get; private set; }

        public override IEnumerator Siquance()
        {
            // Ending without a wait is the hard case: a loop that restarted the cycle in the same
            // frame would never return.
            Cycles++;
            yield break;
        }

        protected override void OnTriggerEntered(Collider other) { }
    }
}
