/*
 * Checks the helpers that hand out tasks without a completion source: shared completed and
 * canceled tasks, new tasks already settled with a value or an error, and pending tasks resolved
 * by a returned callback. The shared ones live as long as the process and are used by several
 * tests, so they must come through registrations and Dispose unchanged. The others are created per
 * call, which the tests confirm by comparing instances.
 */
using System.Reflection;

namespace CorviTasks.Tests;

public class ReadyMadeTaskTests
{
    [Fact]
    public void SharedCompletedTaskIsOneResolvedTask()
    {
        var task = CorviTasksUtilitys.CompletedTask;
        var done = 0;
        var failed = 0;

        task.Done(() => done++).Fail(_ => failed++);
        // Disposing a settled task does nothing. That is essential here, because one caller's
        // Dispose would otherwise spoil the task for everybody else.
        task.Dispose();

        Assert.Same(task, CorviTasksUtilitys.CompletedTask);
        Assert.Equal(1, done);
        Assert.Equal(0, failed);
        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
    }

    [Fact]
    public void SharedCanceledTaskAlwaysHandsOutTheSameCancellation()
    {
        var task = CorviTasksUtilitys.CanceledTask;
        var errors = new List<Exception>();
        var done = 0;

        // The task is already rejected, so both fail callbacks run during this chain and the done
        // callback is dropped.
        task.Fail(errors.Add).Fail(errors.Add).Done(() => done++);
        task.Dispose();

        Assert.Same(task, CorviTasksUtilitys.CanceledTask);
        Assert.Equal(2, errors.Count);
        Assert.Same(errors[0], errors[1]);
        Assert.Same(errors[0], task.Error);
        Assert.Equal("A task was canceled.", Assert.IsType<TaskCanceledException>(errors[0]).Message);
        Assert.Equal(0, done);
    }

    [Fact]
    public void RethrowErrorOnTheSharedCanceledTask()
    {
        // Passes by returning quietly: with ignoreCancel set, the stored cancellation is not
        // raised. The call below leaves the flag out and gets the exception.
        CorviTasksUtilitys.RethrowError(CorviTasksUtilitys.CanceledTask, ignoreCancel: true);

        var raised = Assert.Throws<TaskCanceledException>(() => CorviTasksUtilitys.RethrowError(CorviTasksUtilitys.CanceledTask));

        Assert.Same(CorviTasksUtilitys.CanceledTask.Error, raised);
    }

    // The shared tasks must exist before any member is first used, which field initialisers alone do not promise.
    [Fact]
    public void SharedTasksAreMadeByAnExplicitTypeInitializer()
    {
        // C# leaves this flag off only when a type declares a static constructor, so reading it by
        // reflection detects the removal of that constructor, which no ordinary call would
        // reliably show.
        Assert.False(typeof(CorviTasksUtilitys).Attributes.HasFlag(TypeAttributes.BeforeFieldInit));
    }

    [Fact]
    public void CompletedTaskWithValueIsNewEachTime()
    {
        var first = CorviTasksUtilitys.GetCompletedTask(5);

        Assert.Equal(5, first.Result);
        Assert.NotSame(first, CorviTasksUtilitys.GetCompletedTask(5));
    }

    [Fact]
    public void TasksWithErrorHoldThatVeryError()
    {
        var error = new FormatException();

        Assert.Same(error, CorviTasksUtilitys.GetTaskWithError(error).Error);
        var withValue = CorviTasksUtilitys.GetTaskWithError<int>(error);
        Assert.Same(error, Assert.Throws<FormatException>(() => withValue.Result));
    }

    [Fact]
    public void TaskWithErrorNeedsAnError()
    {
        Assert.Equal("ex", Assert.Throws<ArgumentNullException>(() => CorviTasksUtilitys.GetTaskWithError(null!)).ParamName);
        Assert.Equal("ex", Assert.Throws<ArgumentNullException>(() => CorviTasksUtilitys.GetTaskWithError<int>(null!)).ParamName);
    }

    [Fact]
    public void CanceledTaskWithValueIsNewEachTime()
    {
        var first = CorviTasksUtilitys.GetCanceledTask<int>();
        var second = CorviTasksUtilitys.GetCanceledTask<int>();

        var raised = Assert.Throws<TaskCanceledException>(() => first.Result);
        Assert.Same(first.Error, raised);
        Assert.NotSame(first, second);
        // The error is new as well as the task, unlike the shared canceled task, so raising one
        // cancellation does not touch the exception held by another.
        Assert.NotSame(first.Error, second.Error);
    }

    /// <summary>
    /// The callback and the out task are two ends of one pending task. The callback settles it
    /// strictly, so a second call raises instead of being ignored.
    /// </summary>
    [Fact]
    public void CallbackTaskResolvesOnlyThroughItsCallback()
    {
        var callback = CorviTasksUtilitys.CallbackTask(out var task);
        Assert.Equal(CorviTaskStatus.Pending, task.Status);

        callback();

        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
        var raised = Assert.Throws<InvalidOperationException>(callback);
        Assert.Equal("Expect Task state: Pending but was: Resolved", raised.Message);
    }

    [Fact]
    public void CallbackTaskWithValueResolvesWithTheCallbacksArgument()
    {
        // The type argument has to be written out, because an out var gives the compiler nothing
        // to infer it from.
        var callback = CorviTasksUtilitys.CallbackTask<string>(out var task);
        Assert.Equal(CorviTaskStatus.Pending, task.Status);

        callback("ready");

        Assert.Equal("ready", task.Result);
    }

    [Fact]
    public void CallbackTaskCanStillBeDisposed()
    {
        var callback = CorviTasksUtilitys.CallbackTask(out var task);

        task.Dispose();

        Assert.IsType<ObjectDisposedException>(task.Error);
        // Dispose has already rejected the task, so a callback that arrives late raises; code
        // handing it to an outside event must expect that.
        Assert.Throws<InvalidOperationException>(callback);
    }
}
