/*
 * Pins the edge cases of chained tasks: callback order, missing callbacks, callbacks that throw,
 * disposal and settlement from outside. Callbacks run synchronously inside the call that settles a
 * task, or inside Then or Catch if the task has settled already, so the tests read outcomes
 * directly without awaiting. The central question in many of them is where an exception ends up:
 * in the continuation's Error, or thrown to whoever called Resolve or SetValue. The answer depends
 * on whether it came from the chained callback or from handlers on the continuation itself.
 */
namespace CorviTasks.Tests;

public class ContinuationEdgeTests
{
    /// <summary>
    /// This helper and Rejected return tasks that are settled before anything is chained, so
    /// callbacks that apply run during the chaining call.
    /// </summary>
    private static CorviTask Resolved()
    {
        var task = new CorviTask();
        task.Resolve();
        return task;
    }

    private static CorviTask Rejected(Exception error)
    {
        var task = new CorviTask();
        task.Reject(error);
        return task;
    }

    [Fact]
    public void ThenOnSettledTasksRunsBeforeItReturns()
    {
        var ran = false;

        var continuation = Resolved().Then(() =>
        {
            ran = true;
            return CorviTasksUtilitys.CompletedTask;
        });

        Assert.True(ran);
        Assert.Equal(CorviTaskStatus.Resolved, continuation.Status);
    }

    [Fact]
    public void RejectionSkipsEveryThenOfAChain()
    {
        var error = new FormatException();
        var ran = 0;

        // The first continuation takes over the error without running its callback, and the second
        // does the same, so the identical exception reaches the end.
        var last = Rejected(error).Then(() => { ran++; }).Then(() => { ran++; });

        Assert.Equal(0, ran);
        Assert.Same(error, last.Error);
    }

    [Fact]
    public void CatchAtTheEndOfAChainReceivesTheSecondTasksError()
    {
        var second = new CorviTaskCompletionSource();
        var error = new FormatException();
        Exception? caught = null;
        var first = new CorviTaskCompletionSource();

        // Catch is attached to the continuation, not to the second task, which does not exist for
        // the chain until the first resolves. The error travels from the second task into the
        // continuation and from there to the callback. Returning a completed task then turns the
        // failure into a resolution.
        var last = first.Task.Then(() => second.Task).Catch(e =>
        {
            caught = e;
            return CorviTasksUtilitys.CompletedTask;
        });
        first.Resolve();
        second.SetError(error);

        Assert.Same(error, caught);
        Assert.Equal(CorviTaskStatus.Resolved, last.Status);
    }

    /// <summary>
    /// Callbacks run in the order they were added, and each one finishes its whole subtree first.
    /// The first callback logs "then" and settles middle, which runs both of middle's callbacks
    /// before control returns to the first task for "first done". Only after that does Resolve
    /// return.
    /// </summary>
    [Fact]
    public void ChainSettlesDepthFirstInsideTheFirstSettlingCall()
    {
        var log = new List<string>();
        var first = new CorviTaskCompletionSource();
        var middle = first.Task.Then(() => log.Add("then"));
        middle.Done(() => log.Add("middle done"));
        var last = middle.Then(() => log.Add("second then"));
        first.Task.Done(() => log.Add("first done"));

        first.Resolve();
        log.Add("returned");

        Assert.Equal(["then", "middle done", "second then", "first done", "returned"], log);
        Assert.Equal(CorviTaskStatus.Resolved, last.Status);
    }

    /// <summary>
    /// These forms accept the null at the call and fail only when the first task settles. The casts
    /// select the overload under test. Names ending in "returns no task" are matched by the test
    /// below, so renaming such a row would silently drop its message check.
    /// </summary>
    public static TheoryData<string, Func<CorviTask<int>, ICorviTask>> ThrowingOrNullCallbacks() => new()
    {
        { "Then returns no task", t => t.Then(() => (ICorviTask)null!) },
        { "Then<T> returns no task", t => t.Then(() => (ICorviTask<string>)null!) },
        { "value Then returns no task", t => t.Then(_ => (ICorviTask)null!) },
        { "same-type Then returns no task", t => t.Then(_ => (ICorviTask<int>)null!) },
        { "Then<TNewResult> returns no task", t => t.Then(_ => (ICorviTask<string>)null!) },
        { "missing plain Then", t => t.Then((Action)null!) },
        { "missing ThenResult", t => t.ThenResult(null!) },
        { "missing value Then", t => t.Then((Func<int, ICorviTask>)null!) },
    };

    [Theory]
    [MemberData(nameof(ThrowingOrNullCallbacks))]
    public void MissingCallbackOrTaskRejectsTheContinuationWithANullReference(string name,
        Func<CorviTask<int>, ICorviTask> chain)
    {
        var first = new CorviTask<int>();
        var continuation = chain(first);

        first.SetValue(5);

        var error = Assert.IsType<NullReferenceException>(continuation.Error);
        // Only a callback that returned null gets this explanatory message; for a missing
        // callback, the exception type alone is checked.
        if (name.EndsWith("returns no task", StringComparison.Ordinal))
        {
            Assert.Equal("Continuation callback returns null task!", error.Message);
        }
    }

    [Fact]
    public void MissingCatchCallbackRejectsWithANullReferenceOnRejection()
    {
        var first = new CorviTask<int>();
        // Chaining with a null handler is accepted here; the failure shows only once the task is
        // rejected, and it replaces the original FormatException.
        var continuation = first.Catch((Func<Exception, ICorviTask<int>>)null!);

        first.Reject(new FormatException());

        Assert.IsType<NullReferenceException>(continuation.Error);
    }

    [Fact]
    public void ThrowingCallbackRejectsTheContinuationAndNotTheSettler()
    {
        var boom = new FormatException();
        var source = new CorviTaskCompletionSource<int>();
        var plain = source.ResultTask.Then(() => throw boom);
        var withValue = source.ResultTask.Then<string>(_ => throw boom);
        var catching = CorviTasksUtilitys.GetTaskWithError(new ArgumentException()).Catch(_ => throw boom);

        // Must return normally although two callbacks throw: each exception is caught and becomes
        // the error of its own continuation.
        source.SetValue(1);

        Assert.Same(boom, plain.Error);
        Assert.Same(boom, withValue.Error);
        Assert.Same(boom, catching.Error);
    }

    /// <summary>
    /// Unlike the forms in ThrowingOrNullCallbacks, these overloads check the callback immediately
    /// and throw while chaining, even though the task is still pending.
    /// </summary>
    [Fact]
    public void CheckedCallbacksAreNamedAtTheCall()
    {
        var task = new CorviTask<int>();

        Assert.Equal("onResolved", Assert.Throws<ArgumentNullException>(() => task.Then((Func<ICorviTask>)null!)).ParamName);
        Assert.Equal("onCatch", Assert.Throws<ArgumentNullException>(() => task.Catch((Func<Exception, ICorviTask>)null!)).ParamName);
        Assert.Equal("continuationTaskCallback",
            Assert.Throws<ArgumentNullException>(() => task.Then((Func<ICorviTask<int>>)null!)).ParamName);
    }

    [Fact]
    public void ContinuationsRefuseOutsideSettlement()
    {
        var first = new CorviTask<int>();
        // The casts reach the concrete continuation types, whose Resolve and SetValue are refused
        // because only the chain may settle them.
        var plain = (ContinuationTaskFromCorviTask)first.Then(() => CorviTasksUtilitys.CompletedTask);
        var withValue = (ContinuationTaskFromCorviTask<int>)first.Then(v => CorviTasksUtilitys.GetCompletedTask(v));

        Assert.Equal("Impossible to resolve continuation task", Assert.Throws<InvalidOperationException>(plain.Resolve).Message);
        Assert.Equal("Impossible to resolve continuation task", Assert.Throws<InvalidOperationException>(withValue.Resolve).Message);
        Assert.Equal("Impossible to set value for continuation task",
            Assert.Throws<InvalidOperationException>(() => withValue.SetValue(1)).Message);

        // The refused calls must not have changed the continuations, so both still settle normally
        // from the first task.
        first.SetValue(3);
        Assert.Equal(3, withValue.Result);
        Assert.Equal(CorviTaskStatus.Resolved, plain.Status);
    }

    [Fact]
    public void DisposeRejectsAPendingContinuationOnly()
    {
        var first = new CorviTaskCompletionSource<int>();
        var plain = first.ResultTask.Then(() => CorviTasksUtilitys.CompletedTask);
        var withValue = first.ResultTask.ThenResult(_ => { });
        // Both tasks are complete, so this continuation has settled before Dispose is called and
        // must keep its Resolved status.
        var settled = CorviTasksUtilitys.CompletedTask.Then(() => CorviTasksUtilitys.CompletedTask);
        Exception? withValueError = null;
        withValue.Fail(e => withValueError = e);

        plain.Dispose();
        withValue.Dispose();
        settled.Dispose();

        // The text is read from ObjectName because the exception's Message adds wording of its own
        // around it.
        Assert.Equal("Reject Task with dispose", Assert.IsType<ObjectDisposedException>(plain.Error).ObjectName);
        Assert.Equal("Reject Task with dispose", Assert.IsType<ObjectDisposedException>(withValueError).ObjectName);
        Assert.Equal(CorviTaskStatus.Resolved, settled.Status);
    }

    [Fact]
    public void SettlingTheFirstTaskOfADisposedContinuationRaisesAfterSettling()
    {
        var first = new CorviTaskCompletionSource();
        var continuation = first.Task.Then(() => CorviTasksUtilitys.CompletedTask);
        var laterCallback = false;
        // Registered after the continuation, so it comes later in the callback order and is
        // skipped when the continuation's handler throws.
        first.Task.Done(() => laterCallback = true);
        continuation.Dispose();

        // The first task takes its Resolved status before running callbacks. The disposed
        // continuation's handler then raises, which goes out through Resolve without undoing that
        // status.
        var raised = Assert.Throws<InvalidOperationException>(first.Resolve);

        Assert.Equal("Cannot perform operation in Rejected status", raised.Message);
        Assert.Equal(CorviTaskStatus.Resolved, first.Task.Status);
        Assert.False(laterCallback);
    }

    [Fact]
    public void DisposingAValueContinuationDisposesTheTaskThatWaitsForTheFirst()
    {
        // Only the combined task waits on the first task; once disposed, its handler raises there.
        var first = new CorviTaskCompletionSource<int>();
        var continuation = first.ResultTask.Then(v => CorviTasksUtilitys.GetCompletedTask(v));
        continuation.Dispose();

        var raised = Assert.Throws<InvalidOperationException>(() => first.SetValue(1));

        Assert.Equal("Cannot perform operation in Rejected status", raised.Message);
        // The continuation keeps its disposal error even though the first task did receive a value
        // afterwards.
        Assert.IsType<ObjectDisposedException>(continuation.Error);
    }

    [Fact]
    public void ContinuationsOwnThrowingCallbackInsideTheGuardEscapesAsADoubleSettlement()
    {
        // The continuation settles inside its guard, its own fail callback throws, and the guard's fallback
        // rejection then finds it settled: that error reaches whoever settled the first task.
        var first = new CorviTaskCompletionSource();
        // CanceledTask is already settled, so the continuation is rejected while the guard around
        // the callback is still active. A pending second task would settle it later, outside the
        // guard.
        var continuation = first.Task.Then(() => CorviTasksUtilitys.CanceledTask);
        continuation.Fail(_ => throw new FormatException());

        var raised = Assert.Throws<InvalidOperationException>(first.Resolve);

        // The caller sees the double settlement error and not the FormatException that set it off,
        // while the continuation keeps its original cancellation.
        Assert.Equal("Expect Task state: Pending but was: Rejected", raised.Message);
        Assert.IsType<TaskCanceledException>(continuation.Error);
    }

    [Fact]
    public void ContinuationsOwnThrowingCallbackOutsideTheGuardReachesTheSecondTasksSettler()
    {
        var first = new CorviTaskCompletionSource();
        var second = new CorviTaskCompletionSource();
        var boom = new FormatException();
        var continuation = first.Task.Then(() => second.Task);
        continuation.Done(() => throw boom);
        // Returns without raising, since the second task is still pending and the continuation's
        // Done handler has not run yet.
        first.Resolve();

        // With no guard in between, the handler's own exception reaches the caller of
        // second.Resolve unchanged. The continuation had resolved before its handler ran and stays
        // so.
        Assert.Same(boom, Assert.Throws<FormatException>(second.Resolve));
        Assert.Equal(CorviTaskStatus.Resolved, continuation.Status);
    }

    [Fact]
    public void PlainCatchObservesWithoutRecovering()
    {
        var error = new FormatException();
        Exception? seen = null;

        // This callback returns no task, so Catch only observes and passes the same error on; a
        // callback returning a completed task would recover instead. The source is already
        // rejected, so the callback has run by the time Catch returns.
        var continuation = CorviTasksUtilitys.GetTaskWithError(error).Catch(e => { seen = e; });

        Assert.Same(error, seen);
        Assert.Same(error, continuation.Error);
    }
}
