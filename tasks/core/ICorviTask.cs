using System.Runtime.CompilerServices;

namespace CorviTasks;

/// <summary>
/// A promise that settles once: resolved or rejected with an error. Callbacks registered while it is pending run,
/// in registration order, inside the call that settles it; later registrations run at once or are dropped.
/// </summary>
[AsyncMethodBuilder(typeof(CorviTaskMethodBuilder))]
public interface ICorviTask : IDisposable
{
    CorviTaskStatus Status { get; }

    /// <summary>The error the task was rejected with; null while pending or resolved.</summary>
    Exception? Error { get; }

    ICorviTask Done(Action completeHandler);

    ICorviTask Fail(Action<Exception> errorHandler);

    /// <summary>Runs <paramref name="onResolved"/> once this task resolves and follows the task it returns.</summary>
    ICorviTask Then(Func<ICorviTask> onResolved);

    ICorviTask<T> Then<T>(Func<ICorviTask<T>> onResolved);

    ICorviTask Then(Action onResolved);

    /// <summary>Runs <paramref name="onCatch"/> once this task is rejected and follows the task it returns.</summary>
    ICorviTask Catch(Func<Exception, ICorviTask> onCatch);

    /// <summary>Observes the error without recovering: the continuation is rejected with it afterwards.</summary>
    ICorviTask Catch(Action<Exception> onCatch);

    /// <summary>Re-raises the captured error of a rejected task with the trace of its first raising.</summary>
    void ThrowIfError();
}
