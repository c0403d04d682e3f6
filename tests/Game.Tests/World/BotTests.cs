/*
 * Covers how a Bot decides between walking, dying and waiting for a navigation rebuild. Each test
 * builds a BotCourse from a list of pits, each a position and whether it is filled, and runs one
 * frame before giving orders. Orders come either through the GO button, where the walk begins only
 * after FinishRebuild, or straight through Bot.Move with an optional die action. Outcomes are read
 * from the level event log, the camera rig, the agent and the number of running routines, where
 * one routine means the bot is walking and none means it has stopped, died or is still waiting.
 */
using System.Numerics;
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Services;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.World;

public class BotTests
{
    private static readonly Vector3 Ahead = new(0f, 0f, 6f);

    [Fact]
    public void ABotStartingAtAnUnfilledPitDiesInsideMoveAndTheCameraMovesOn()
    {
        using var game = new GameFixture();
        // The pit is 0.5 from the bot's start at the origin, so it is in reach before the first
        // step of the walk.
        var course = new BotCourse(game, (new Vector3(0f, 0f, 0.5f), false));
        using var events = new LevelEventLog(() => game.Runtime.Clock.FrameCount);
        game.Host.Step();
        Assert.Equal(1, course.Rig.priority);

        course.PressGo();
        course.FinishRebuild();

        // No frame runs between FinishRebuild and these checks, so the death happened inside Move
        // itself.
        Assert.Equal([("complete", 0)], events.Events.Select(e => (e.Name, e.Value)));
        Assert.Equal(2, course.Rig.priority);
        Assert.True(course.Cameras[2].SceneObject.ActiveSelf);
        Assert.True(course.Bot.isStopped);
        Assert.True(course.Agent.IsStopped);
        Assert.True(course.Animator.applyRootMotion);
        Assert.True(course.Animator.GetBool(course.Bot.die));
        Assert.Equal([new HapticRequest(HapticPulse.Failure, true, true)], course.Haptics.Requests);
        // A bot that dies at once must not leave a walking routine behind.
        Assert.Equal(0, game.Runtime.Routines.Count);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void APitExactlyOneAwayDecidesByItsFill(bool filled, bool dies)
    {
        using var game = new GameFixture();
        // The distance is exactly 1, the edge of the reach, and the edge counts: unfilled, the pit
        // kills; filled, it lets the walking routine start.
        var course = new BotCourse(game, (new Vector3(1f, 0f, 0f), filled));
        using var events = new LevelEventLog(() => game.Runtime.Clock.FrameCount);
        game.Host.Step();
        Assert.Equal(Vector3.Zero, course.Bot.Transform.Position);
        course.Bot.Move(null);
        Assert.Equal(dies, events.Events.Count == 1);
        Assert.Equal(dies ? 0 : 1, game.Runtime.Routines.Count);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void OfTwoPitsInReachTheEarlierInTheRouteDecides(bool firstFilled, bool secondFilled, bool dies)
    {
        using var game = new GameFixture();
        // The second pit is nearer, at 0.2 against 0.8, yet the first decides, because route order
        // outranks distance.
        var course = new BotCourse(game, (new Vector3(0f, 0f, 0.8f), firstFilled), (new Vector3(0f, 0f, 0.2f), secondFilled));
        game.Host.Step();
        course.Bot.Move(null);
        Assert.Equal(dies, course.Bot.isStopped);
    }

    [Fact]
    public void TheBotWalksPastFilledPitsToTheMarkerAndStopsThere()
    {
        using var game = new GameFixture();
        var course = new BotCourse(game, (Ahead, true));
        using var events = new LevelEventLog(() => game.Runtime.Clock.FrameCount);
        game.Host.Step();
        course.Bot.Move(null);
        game.Host.Step();
        Assert.Equal(1f, course.Vertical);
        // The routine ends by itself on arrival; 600 frames is only the limit that keeps a stuck
        // bot from hanging the test.
        Assert.True(game.Host.StepUntil(() => game.Runtime.Routines.Count == 0, 600));

        Assert.InRange(Vector3.Distance(course.Bot.Transform.Position, course.Marker.Position), 0f, 0.2f);
        Assert.Equal(0f, course.Vertical);
        Assert.True(course.Agent.IsStopped);
        Assert.False(course.Agent.UpdateRotation);
        Assert.Empty(events.Events);
    }

    [Fact]
    public void WalkingIntoAnUnfilledPitKillsTheBotThere()
    {
        using var game = new GameFixture();
        var course = new BotCourse(game, (Ahead, false));
        using var events = new LevelEventLog(() => game.Runtime.Clock.FrameCount);
        game.Host.Step();
        // The rig's NextCamera is handed in as the die action, so its priority rising from 1 to 2
        // below shows that the action ran once.
        course.Bot.Move(course.Rig.NextCamera);
        Assert.True(game.Host.StepUntil(() => events.Events.Count > 0, 600));

        var distance = Vector3.Distance(course.Bot.Transform.Position, Ahead);
        // Death comes on the first frame that finds the pit within 1, so the bot stands at most
        // one frame's walk inside that reach.
        Assert.InRange(distance, 0.9f, 1f);
        Assert.Equal(2, course.Rig.priority);
        Assert.Equal(0, game.Runtime.Routines.Count);
    }

    [Fact]
    public void StopDuringTheWaitForARebuildEndsNothingAndTheBotStillSetsOff()
    {
        using var game = new GameFixture();
        var course = new BotCourse(game, (Ahead, true));
        game.Host.Step();
        course.PressGo();
        // No routine runs yet, so Stop has nothing to end, and it does not cancel the rebuild's
        // callback, which still starts the walk.
        course.Bot.Stop();
        Assert.Equal(0, game.Runtime.Routines.Count);

        course.FinishRebuild();
        Assert.False(course.Bot.isStopped);
        Assert.Equal(1, game.Runtime.Routines.Count);
        game.Host.Step(10);
        Assert.True(course.Bot.Transform.Position.Z > 0.1f);
    }

    [Fact]
    public void StopWhileWalkingHaltsInPlaceAndGoSetsOffAgain()
    {
        using var game = new GameFixture();
        var course = new BotCourse(game, (Ahead, true));
        game.Host.Step();
        course.Bot.Move(null);
        game.Host.Step(10);

        course.Bot.Stop();
        var halted = course.Bot.Transform.Position;
        game.Host.Step(10);
        Assert.Equal(halted, course.Bot.Transform.Position);
        Assert.Equal(0f, course.Vertical);
        // The agent's destination is reset to where the bot stands, so the old target cannot draw
        // it on.
        Assert.Equal(halted, course.Agent.Destination);
        Assert.Equal(0, game.Runtime.Routines.Count);

        course.PressGo();
        course.FinishRebuild();
        game.Host.Step(10);
        Assert.True(course.Bot.Transform.Position.Z > halted.Z + 0.1f);
    }

    [Fact]
    public void WithoutACompletePathTheBotAsksForARebuildAndTriesAgainAfterIt()
    {
        using var game = new GameFixture();
        var course = new BotCourse(game, bakedAtStart: false, (Ahead, true));
        game.Host.Step();
        // The course has no baked navigation yet, so the path comes back Invalid and no walk
        // starts. The second try comes from the rebuild's completion; the test does not call Move
        // again.
        MainThread.Run(game.Runtime, () => course.Bot.Move(null));
        Assert.Equal(NavigationPathStatus.Invalid, course.Bot.path!.Status);
        Assert.Equal(0, game.Runtime.Routines.Count);

        course.FinishRebuild();
        Assert.Equal(NavigationPathStatus.Complete, course.Bot.path!.Status);
        Assert.Equal(1, game.Runtime.Routines.Count);
    }

    [Fact]
    public void WalkingAllocatesNothingPerFrame()
    {
        using var game = new GameFixture();
        var course = new BotCourse(game, (new Vector3(0f, 0f, 11f), true), (Ahead, true));
        game.Host.Step();
        course.Bot.Move(null);
        // A few frames first, so that allocations made while setting off stay out of the
        // measurement.
        game.Host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The routine must still be running, or the 30 measured frames would not have been walking
        // frames.
        Assert.Equal(1, game.Runtime.Routines.Count);
    }
}
