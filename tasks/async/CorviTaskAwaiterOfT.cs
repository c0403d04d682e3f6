using System.Runtime.CompilerServices;

namespace CorviTasks;

/// <summary>Lets an asynchronous routine suspend on a task with a value and read the value when it resumes.</summary>
public readonly struct CorviTaskAwaiter<T> : INotifyCompletion
{
    private readonly ICorviTask<T> _task;

    internal CorviTaskAwaiter(ICorviTask<T> task) => _task = task;

    public bool IsCompleted => _task.Status != CorviTaskStatus.Pending;

    // Only one of the two lists ever fires, so the continuation runs exactly once.
    public void OnCompleted(Action continuation) =>
        ((ICorviTask)_task).Done(continuation).Fail(continuation.ResumeIgnoringError);

    public T GetResult() => _task.Result;
}
