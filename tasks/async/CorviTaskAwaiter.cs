using System.Runtime.CompilerServices;

namespace CorviTasks;

/// <summary>Lets an asynchronous routine suspend on a task; it resumes inside the call that settles the task.</summary>
public readonly struct CorviTaskAwaiter : INotifyCompletion
{
    private readonly ICorviTask _task;

    internal CorviTaskAwaiter(ICorviTask task) => _task = task;

    public bool IsCompleted => _task.Status != CorviTaskStatus.Pending;

    // Only one of the two lists ever fires, so the continuation runs exactly once.
    public void OnCompleted(Action continuation) => _task.Done(continuation).Fail(continuation.ResumeIgnoringError);

    public void GetResult() => _task.ThrowIfError();
}
