/*
 * Exercises routines, which are iterators that a component starts and the runtime resumes as their
 * waits end. StartRoutine runs the body at once up to its first unfinished wait, and Host.Step
 * then drives the rest, so tests can tell work done at the start from work done in later frames.
 * The yielded value decides the wait: null for a frame, an iterator for a nested routine, or a
 * WaitInstruction for time or a task. A routine belongs to its component, which can stop it.
 */
using System.Collections;
using CorviTasks;
using Dollbridge.Engine.Routines;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Scenes;

public class RoutineTests
{
    /// <summary>
    /// The same instance is yielded again on every pass, so each yield has to begin a fresh wait of
    /// 0.4 seconds.
    /// </summary>
    private static readonly WaitSeconds Wait04 = new(0.4f);

    /// <summary>
    /// The frame number comes through a delegate so that it is read anew at each resumption; a
    /// plain value would repeat the starting frame.
    /// </summary>
    private static IEnumerator Ticker(List<long> frames, Func<long> frame, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(frame());
            yield return Wait04;
        }
    }

    [Theory]
    [InlineData(1f, new long[] { 0, 24, 48 })]
    [InlineData(0.5f, new long[] { 0, 48, 96 })]
    public void GameTimeWaitsFollowTheTimeScale(float scale, long[] expected)
    {
        var engine = new EngineFixture();
        engine.Runtime.Clock.TimeScale = scale;
        var owner = engine.Scene.CreateObject("o").AddComponent<Recorder>();
        var frames = new List<long>();
        owner.StartRoutine(Ticker(frames, () => engine.Runtime.Clock.FrameCount, 3));
        engine.Host.Step(200);
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void AtTimeScaleZeroGameTimeWaitsNeverEndButFrameWaitsDo()
    {
        var engine = new EngineFixture();
        engine.Runtime.Clock.TimeScale = 0;
        var owner = engine.Scene.CreateObject("o").AddComponent<Recorder>();
        var timed = new List<long>();
        var frameSteps = 0;
        owner.StartRoutine(Ticker(timed, () => engine.Runtime.Clock.FrameCount, 3));
        owner.StartRoutine(CountFrames());
        engine.Host.Step(100);
        // The one entry was written at the start; with game time standing still, the first wait
        // cannot end.
        Assert.Single(timed);
        Assert.Equal(100, frameSteps);

        IEnumerator CountFrames()
        {
            while (true)
            {
                yield return null;
                frameSteps++;
            }
        }
    }

    [Fact]
    public void NestedRoutinesAndWaitInstructionsResumeTheOuterRoutine()
    {
        var engine = new EngineFixture();
        var owner = engine.Scene.CreateObject("o").AddComponent<Recorder>();
        var source = new CorviTaskCompletionSource();
        var log = new List<string>();
        owner.StartRoutine(Outer());
        engine.Host.Step(3);
        // Inner waits a frame and finishes, and Outer goes on to the task. The remaining steps add
        // nothing because the task is unresolved.
        Assert.Equal(["outer", "inner", "inner done"], log);
        source.Resolve();
        engine.Host.Step();
        Assert.Equal(["outer", "inner", "inner done", "task done"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("inner done");
            // The cast is needed because an IEnumerator yields object: without it no conversion
            // would apply, and the runtime would receive the bare task instead of a
            // WaitInstruction.
            yield return (WaitInstruction)source.Task;
            log.Add("task done");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void AnAlreadySettledTaskDoesNotCostAFrame()
    {
        var engine = new EngineFixture();
        var owner = engine.Scene.CreateObject("o").AddComponent<Recorder>();
        var done = false;
        owner.StartRoutine(Body());
        // No frame has been stepped, so the body must have passed its yield within StartRoutine.
        Assert.True(done);

        IEnumerator Body()
        {
            yield return (WaitInstruction)CorviTasksUtilitys.CompletedTask;
            done = true;
        }
    }

    [Fact]
    public void StopAllEndsOnlyThatComponentsRoutinesAndErrorsEndTheRoutine()
    {
        var engine = new EngineFixture();
        var a = engine.Scene.CreateObject("a").AddComponent<Recorder>();
        var b = engine.Scene.CreateObject("b").AddComponent<Recorder>();
        a.StartRoutine(Forever());
        b.StartRoutine(Forever());
        b.StartRoutine(Throws());
        engine.Host.Step();
        // Three were started and the throwing one is gone. The other routine of the same
        // component, b, survives its neighbour's error.
        Assert.Equal(2, engine.Runtime.Routines.Count);
        Assert.Single(engine.Errors, e => e.Exception is InvalidOperationException);
        a.StopAllRoutines();
        // Only a's routine ends; b's endless one is the one left.
        Assert.Equal(1, engine.Runtime.Routines.Count);

        static IEnumerator Forever()
        {
            while (true) yield return null;
        }

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void ARoutineThatStopsItselfEndsQuietly()
    {
        var engine = new EngineFixture();
        var owner = engine.Scene.CreateObject("a").AddComponent<Recorder>();
        var steps = new List<string>();
        owner.StartRoutine(StopsItself(owner, steps, yieldAfterStop: false));
        owner.StartRoutine(StopsItself(owner, steps, yieldAfterStop: true));
        engine.Host.Step(2);
        // The first runs on to its end in the same step; the second is never resumed after its wait.
        Assert.Equal(["stopping", "after stop", "resumed", "stopping", "after stop"], steps);
        Assert.Empty(engine.Errors);
        Assert.Equal(0, engine.Runtime.Routines.Count);

        static IEnumerator StopsItself(Recorder owner, List<string> steps, bool yieldAfterStop)
        {
            steps.Add("stopping");
            // Called from within the routine's own first run, before StartRoutine has returned, so
            // the runtime must cope with a routine stopped while it is executing.
            owner.StopAllRoutines();
            steps.Add("after stop");
            // When the flag is false the body never waits, but the yield statement still makes the
            // method an iterator.
            if (yieldAfterStop) yield return null;
            steps.Add("resumed");
        }
    }
}
