/*
 * Checks how FlaskPool finishes a won level: it releases the saved ragdolls one by one, lets them
 * settle, then raises the score and the completion event. Finish builds the pool, filler, dolls
 * and flasks for a given number left over and logs the level events with their frames. A test
 * calls FlackViz once and steps the host. The sequence takes 0.35 s of game time per ragdoll plus
 * 2 s, at 60 frames a second.
 */
using System.Numerics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Controls;

public class FlaskPoolTests
{
    private sealed class Finish : IDisposable
    {
        public readonly GameFixture Game = new();
        public readonly FlaskPool Pool;
        public readonly Filler Filler;
        public readonly RecordingTextField Counter;
        public readonly LevelEventLog Events;

        /// <summary>
        /// The flask counts run from the lowest flask to the top one. Finish(0, 0, 0, 1, 1)
        /// therefore means nothing left, an empty pool and three flasks holding 0, 1 and 1.
        /// </summary>
        public Finish(int left, int poolSize, params int[] flaskCounts)
        {
            var scene = Game.Runtime.ActiveScene;
            using (scene.BeginConstruction())
            {
                var obj = scene.CreateObject("finish");
                Pool = obj.AddComponent<FlaskPool>();
                Filler = obj.AddComponent<Filler>();
                Counter = obj.AddComponent<RecordingTextField>();
                var holder = scene.CreateObject("holder");
                holder.Transform.Position = new Vector3(5, 0, 0);
                Pool.pool = new Transform[poolSize];
                for (var i = 0; i < poolSize; i++)
                {
                    var doll = scene.CreateObject($"doll{i}", holder.Transform);
                    // The doll starts moved and turned, so that a release which fails to reset its
                    // local position and rotation shows up in the test.
                    doll.Transform.LocalPosition = new Vector3(1, 2, 3);
                    doll.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                    doll.SetActive(false);
                    Pool.pool[i] = doll.Transform;
                }
                Pool.triggers = flaskCounts.Select((c, i) =>
                {
                    var flask = scene.CreateObject($"flask{i}").AddComponent<FlaskTrigger>();
                    flask.count = c;
                    return flask;
                }).ToArray();
            }
            // fillAmount counts what is spent, so fillMax - left makes GetAmount return left. The
            // fields are set by hand instead of through Initialize, so the counter has no text
            // before the first release.
            Filler.fillAmount = Filler.fillMax - left;
            Filler.abstractTextField = Counter;
            Events = new LevelEventLog(() => Game.Runtime.Clock.FrameCount);
        }

        public void Dispose()
        {
            Events.Dispose();
            Game.Dispose();
        }
    }

    /// <summary>
    /// The score is 15 times the rank of the highest flask that holds a ragdoll, counted from 1: {
    /// 0, 1, 0 } gives 2 * 15 = 30. When none is found, or there are no flasks, the rank is 1. The
    /// 130 frames outlast the settle time of 120.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 0 }, 30)]     // only the middle flask: rank 2
    [InlineData(new[] { 0, 0, 0 }, 15)]
    [InlineData(new[] { 4, 0, 0 }, 15)]     // the lowest flask is never tested
    [InlineData(new[] { 0, 1, 1 }, 45)]     // the top flask wins whatever the others hold
    [InlineData(new[] { 0, 0, 2, 0, 0 }, 45)]
    [InlineData(new int[0], 15)]
    public void TheHighestFlaskHoldingARagdollSetsTheMultiplier(int[] counts, int expected)
    {
        using var finish = new Finish(0, 0, counts);
        finish.Pool.FlackViz(finish.Filler);
        finish.Game.Host.Step(130);
        Assert.Equal([("score", expected), ("complete", 1)], finish.Events.Events.Select(e => (e.Name, e.Value)));
    }

    /// <summary>
    /// With its top flask in place, 0, 1, 1 would score 45. Once that flask is destroyed the search
    /// has to go on to the middle one, which gives 30. The step lets the destruction happen before
    /// FlackViz looks.
    /// </summary>
    [Fact]
    public void ADestroyedFlaskIsSkipped()
    {
        using var finish = new Finish(0, 0, 0, 1, 1);
        finish.Pool.triggers[2].SceneObject.Destroy();
        finish.Game.Host.Step();
        finish.Pool.FlackViz(finish.Filler);
        finish.Game.Host.Step(130);
        Assert.Equal(30, finish.Events.Events[0].Value);
    }

    [Fact]
    public void SavedRagdollsAreReleasedOneByOneThenTheScoreAndTheWinComeInOneFrame()
    {
        // Three are left but the pool has four dolls, so the last one must stay inactive. The
        // second of the two flasks holds a ragdoll, which makes the score 30.
        using var finish = new Finish(3, 4, 0, 1);
        var start = finish.Game.Runtime.Clock.FrameCount;
        finish.Pool.FlackViz(finish.Filler);
        var dolls = finish.Pool.pool;

        // The first release is due at 0.35 s, which is 21 frames: 20 are too few and 22 are
        // enough.
        finish.Game.Host.Step(20);                       // 0.33 s
        Assert.False(dolls[0].SceneObject.ActiveSelf);
        finish.Game.Host.Step(2);                        // 0.37 s
        Assert.True(dolls[0].SceneObject.ActiveSelf);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (dolls[0].LocalPosition, dolls[0].LocalRotation));
        Assert.Equal(["2"], finish.Counter.Messages);

        finish.Game.Host.Step(200);
        Assert.Equal(["2", "1", "0"], finish.Counter.Messages);
        Assert.True(dolls[2].SceneObject.ActiveSelf);
        Assert.False(dolls[3].SceneObject.ActiveSelf);
        Assert.Equal(0, finish.Filler.GetAmount());

        var (score, complete) = (finish.Events.Events[0], finish.Events.Events[1]);
        Assert.Equal(("score", 30, "complete", 1), (score.Name, score.Value, complete.Name, complete.Value));
        Assert.Equal(score.Frame, complete.Frame);
        // 3 × 0.35 s + 2 s of game time at 60 frames a second.
        Assert.InRange(score.Frame - start, 183, 184);
    }

    [Fact]
    public void WithNothingLeftTheEventsComeAfterTheSettleTime()
    {
        using var finish = new Finish(0, 0);
        var start = finish.Game.Runtime.Clock.FrameCount;
        finish.Pool.FlackViz(finish.Filler);
        finish.Game.Host.Step(130);
        Assert.Empty(finish.Counter.Messages);
        // No release delay applies here, so the 2 s alone give 120 frames, with one frame of
        // tolerance.
        Assert.InRange(finish.Events.Events[0].Frame - start, 120, 121);
    }

    /// <summary>
    /// Three ragdolls are due but the pool has one doll. The counter still runs down for all three,
    /// the shortage is logged once and not per missing doll, and 200 frames cover the 183 or so
    /// until the events.
    /// </summary>
    [Fact]
    public void AShortPoolIsLoggedOnceAndTheLevelIsStillWon()
    {
        using var finish = new Finish(3, 1);
        finish.Pool.FlackViz(finish.Filler);
        finish.Game.Host.Step(200);
        Assert.Equal(["2", "1", "0"], finish.Counter.Messages);
        Assert.Contains("pool", Assert.Single(finish.Game.Errors).Text);
        Assert.Equal(("complete", 1), (finish.Events.Events[1].Name, finish.Events.Events[1].Value));
    }

    [Fact]
    public void NoEventWhenTheSceneGoesFirst()
    {
        using var finish = new Finish(2, 2);
        finish.Pool.FlackViz(finish.Filler);
        // At frame 30 the first ragdoll is out and the second is due at about 42, so the load cuts
        // the sequence in the middle. Uninterrupted it would end near frame 162, well within the
        // 200 frames that follow.
        finish.Game.Host.Step(30);
        finish.Game.Runtime.Scenes.Load(0);
        finish.Game.Host.Step(200);
        Assert.Empty(finish.Events.Events);
    }
}
