/*
 * Checks how async routines returning ICorviTask behave, from the first synchronous stretch to the
 * settled task. Small private routines are started by the tests, which then settle a completion
 * source, resume a gate or run frames by hand, so each resumption happens at a known point. Most
 * routines write to a list, which shows how far they got. The type of the returned task tells
 * whether a routine suspended: one that did not gets a plain CorviTask, one that did gets the
 * builder's state machine task.
 */
using CorviTasks.Tests.Fixtures;

namespace CorviTasks.Tests.Async;

public class MethodBuilderTests
{
    /// <summary>
    /// The open generic form, so that one comparison covers any result type and any state machine.
    /// </summary>
    private static readonly Type SuspendedTaskType = typeof(CorviTaskMethodBuilder<>.AsyncStateMachineTask<>);

    /// <summary>
    /// IsGenericType is asked first because GetGenericTypeDefinition throws for a type that is not
    /// generic.
    /// </summary>
    private static bool IsSuspendedRoutineTask(ICorviTask task) =>
        task.GetType().IsGenericType && task.GetType().GetGenericTypeDefinition() == SuspendedTaskType;

#pragma warning disable CS1998 // a routine without any await is one of the cases under test
    private static async ICorviTask WithoutAwait(List<string> log) => log.Add("body");
#pragma warning restore CS1998

    /// <summary>
    /// Both awaited tasks are already settled, so the body runs to its end inside the call.
    /// </summary>
    private static async ICorviTask AwaitingSettledTasks(List<string> log)
    {
        await CorviTasksUtilitys.CompletedTask;
        log.Add("after first");
        log.Add($"value {await CorviTasksUtilitys.GetCompletedTask(5)}");
    }

    public static TheoryData<Func<List<string>, ICorviTask>, string[]> RoutinesThatNeverSuspend => new()
    {
        { WithoutAwait, ["body"] },
        { AwaitingSettledTasks, ["after first", "value 5"] },
    };

    [Theory]
    [MemberData(nameof(RoutinesThatNeverSuspend))]
    public void RoutineThatNeverSuspendsReturnsAPlainResolvedTask(Func<List<string>, ICorviTask> routine, string[] expected)
    {
        var log = new List<string>();

        var task = routine(log);

        Assert.Equal(expected, log);
        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
        // A routine without a result still gets a generic task, with VoidResult as its type
        // argument.
        Assert.Equal(typeof(CorviTask<CorviTaskMethodBuilder.VoidResult>), task.GetType());
    }

    private static async ICorviTask ThrowingAtOnce(Exception error)
    {
        // Awaiting a settled task does not suspend, so the throw still happens during the caller's
        // call and must end up in the task.
        await CorviTasksUtilitys.CompletedTask;
        throw error;
    }

    [Fact]
    public void ErrorBeforeTheFirstSuspensionRejectsTheTaskInsteadOfThrowing()
    {
        var error = new InvalidOperationException("at once");

        var task = ThrowingAtOnce(error);

        Assert.Equal(CorviTaskStatus.Rejected, task.Status);
        Assert.Same(error, task.Error);
    }

    /// <summary>
    /// Catches the awaited task's error, so the routine itself ends Resolved whether that task
    /// resolves or is rejected.
    /// </summary>
    private static async ICorviTask Observing(ICorviTask awaited, List<string> log)
    {
        log.Add("before");
        try
        {
            await awaited;
            log.Add("after");
        }
        catch (Exception e)
        {
            log.Add($"caught {e.Message}");
        }
    }

    [Fact]
    public void AwaitingARejectedTaskRethrowsItsErrorWithoutSuspending()
    {
        var log = new List<string>();

        var task = Observing(CorviTasksUtilitys.GetTaskWithError(new InvalidOperationException("gone")), log);

        Assert.Equal(["before", "caught gone"], log);
        Assert.False(IsSuspendedRoutineTask(task));
    }

    /// <summary>
    /// Nothing pumps a queue between settling the source and the asserts, so the rest of the
    /// routine must have run inside Resolve or SetError.
    /// </summary>
    [Theory]
    [InlineData(false, "after")]
    [InlineData(true, "caught late")]
    public void SuspendedRoutineResumesInsideTheSettlingCall(bool reject, string expected)
    {
        var source = new CorviTaskCompletionSource();
        var log = new List<string>();
        var task = Observing(source.Task, log);
        Assert.Equal(["before"], log);
        Assert.Equal(CorviTaskStatus.Pending, task.Status);

        if (reject)
        {
            source.SetError(new InvalidOperationException("late"));
        }
        else
        {
            source.Resolve();
        }

        Assert.Equal(["before", expected], log);
        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
    }

    private static async ICorviTask PassingThrough(ICorviTask awaited)
    {
        await awaited;
    }

    [Fact]
    public void UnhandledErrorOfTheAwaitedTaskRejectsTheRoutineWithTheSameObject()
    {
        var source = new CorviTaskCompletionSource();
        var error = new InvalidOperationException("late");
        var task = PassingThrough(source.Task);

        source.SetError(error);

        // The same object, not a wrapper or a copy, must reach the outer task.
        Assert.Same(error, task.Error);
    }

    private static async ICorviTask ThreeTimes(ICorviTask first, ICorviTask second, ICorviTask third, List<int> log)
    {
        await first;
        log.Add(1);
        await second;
        log.Add(2);
        await third;
        log.Add(3);
    }

    [Fact]
    public void RoutineSuspendingThreeTimesKeepsTheOneTaskItReturned()
    {
        var sources = new[] { new CorviTaskCompletionSource(), new CorviTaskCompletionSource(), new CorviTaskCompletionSource() };
        var log = new List<int>();
        var task = ThreeTimes(sources[0].Task, sources[1].Task, sources[2].Task, log);
        // The first suspension fixes the task the caller holds; the two later ones must go on with
        // it and not make another.
        Assert.True(IsSuspendedRoutineTask(task));

        foreach (var source in sources)
        {
            // Checked before each Resolve, so the task may settle only after the third.
            Assert.Equal(CorviTaskStatus.Pending, task.Status);
            source.Resolve();
        }

        Assert.Equal([1, 2, 3], log);
        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
    }

    /// <summary>
    /// Await binds to the static type, and Gate has no GetAwaiter, so the gate is cast to its own
    /// class before it is awaited.
    /// </summary>
    private static async ICorviTask AwaitingGateThrice(Gate gate)
    {
        for (var i = 0; i < 3; i++)
        {
            if (gate is CriticalGate critical)
            {
                await critical;
            }
            else
            {
                await (PlainGate)gate;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EverySuspensionHandsTheSameResumeCallbackToTheAwaiterThroughOnCompleted(bool critical)
    {
        Gate gate = critical ? new CriticalGate() : new PlainGate();
        var task = AwaitingGateThrice(gate);
        // Resume calls the newest callback, and the routine registers again within that call until
        // its third await is over. Three awaits therefore need three resumes.
        gate.Resume();
        gate.Resume();
        Assert.Equal(CorviTaskStatus.Pending, task.Status);
        gate.Resume();

        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
        // The critical gate must show the same names: its awaiter also offers UnsafeOnCompleted,
        // but the builder is expected to call OnCompleted.
        Assert.Equal(["OnCompleted", "OnCompleted", "OnCompleted"], gate.Registrations);
        Assert.Equal(3, gate.Continuations.Count);
        // One delegate serves the whole routine, so a suspension after the first needs no new one.
        Assert.All(gate.Continuations, c => Assert.Same(gate.Continuations[0], c));
    }

    private static async ICorviTask<int> AddingOne(ICorviTask<int> awaited) => await awaited + 1;

    [Fact]
    public void GenericRoutineResolvesWithItsReturnedValue()
    {
        // Covers both ways to a result: pending gets 4 + 1 = 5 after a suspension, settled gets 1
        // + 1 = 2 without one and so has the plain task type.
        var source = new CorviTaskCompletionSource<int>();
        var pending = AddingOne(source.ResultTask);
        var settled = AddingOne(CorviTasksUtilitys.GetCompletedTask(1));

        source.SetValue(4);

        Assert.Equal(5, pending.Result);
        Assert.Equal(2, settled.Result);
        Assert.Equal(typeof(CorviTask<int>), settled.GetType());
    }

    [Fact]
    public void ReadingAPendingTaskThroughItsAwaiterFailsOnlyWhenAValueIsExpected()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new CorviTask<int>().GetAwaiter().GetResult());
        Assert.Equal("Cannot get result in pending status", error.Message);

        // Without a value to hand over, GetResult on a pending task returns quietly, so this line
        // passes by not throwing.
        new CorviTask().GetAwaiter().GetResult();
    }

    [Fact]
    public void RoutineWhoseTaskWasDisposedReportsTheClashWhenItEnds()
    {
        var source = new CorviTaskCompletionSource();
        var task = PassingThrough(source.Task);

        // Disposing a pending task rejects it, but the routine stays registered on the source.
        task.Dispose();
        Assert.IsType<ObjectDisposedException>(task.Error);

        // Resolve resumes the routine, which ends and tries to settle a task that is already
        // Rejected. The exception comes out of Resolve, yet the source's own task still ends
        // Resolved.
        var clash = Assert.Throws<InvalidOperationException>(source.Resolve);
        Assert.Equal("Expect Task state: Pending but was: Rejected", clash.Message);
        Assert.Equal(CorviTaskStatus.Resolved, source.Task.Status);
    }

    private static async ICorviTask GameProcess(CancellationToken token, List<int> frames)
    {
        var frame = 0;
        while (true)
        {
            // Tested at the top of each round, so a cancellation takes effect at the next
            // resumption, before another frame is logged.
            token.ThrowIfCancellationRequested();
            frames.Add(frame++);
            await Task.Yield();
        }
    }

    [Fact]
    public void YieldingRoutineRunsOncePerFrameUntilCancelledAndEndsRejectedNotThrown()
    {
        // Task.Yield posts to the context that is current at the await, so the context is set up
        // before the routine starts.
        using var context = new FrameSynchronizationContext();
        using var cancellation = new CancellationTokenSource();
        var frames = new List<int>();

        var task = GameProcess(cancellation.Token, frames);
        // Called while the task is pending, with cancellation ignored, so the cancelled frame
        // below must not throw.
        CorviTasksUtilitys.RethrowError(task, ignoreCancel: true);
        // Frame 0 runs inside the call itself; the two frames run next add 1 and 2.
        Assert.Equal([0], frames);

        context.RunFrames(2);
        Assert.Equal([0, 1, 2], frames);
        Assert.Equal(CorviTaskStatus.Pending, task.Status);

        cancellation.Cancel();
        // Runs the continuation that was already posted. It throws at the token check and posts
        // nothing more, which leaves the queue empty.
        context.RunFrame();

        Assert.Equal([0, 1, 2], frames);
        Assert.IsType<OperationCanceledException>(task.Error);
        Assert.Equal(0, context.PostedCount);
    }

    private static async ICorviTask BakeProcess(ICorviTask delay, List<string> log)
    {
        await delay;
        log.Add("baked");
    }

    [Fact]
    public void RoutineAwaitingADelayResumesInsideTheTickThatEndsIt()
    {
        using var context = new FrameSynchronizationContext();
        // The clock moves by hand, so the 300 ms pass without real waiting.
        var clock = new ManualWallClock();
        var log = new List<string>();
        var task = BakeProcess(CorviTasksUtilitys.Delay(TimeSpan.FromMilliseconds(300), clock, CancellationToken.None), log);

        // No time has passed yet, so this frame must leave the delay pending. The frame after the
        // clock moves ends it, and the routine finishes within that same frame.
        context.RunFrame();
        Assert.Empty(log);
        clock.AdvanceMilliseconds(300);
        context.RunFrame();

        Assert.Equal(["baked"], log);
        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
    }
}
