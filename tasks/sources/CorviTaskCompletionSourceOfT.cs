namespace CorviTasks;

/// <summary>Hands out a task with a value read-only and keeps the right to settle it.</summary>
public class CorviTaskCompletionSource<T>
{
    private readonly CorviTask<T> _controlledTask;

    public CorviTaskCompletionSource()
    {
        _controlledTask = new CorviTask<T>();
    }

    public ICorviTask<T> ResultTask => _controlledTask;

    public void SetValue(T value) => _controlledTask.SetValue(value);

    public void SetError(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        _controlledTask.Reject(ex);
    }

    /// <summary>Rejects the task with a <see cref="TaskRejectedException"/>.</summary>
    public void SetError() => _controlledTask.Reject();

    /// <summary>Rejects the task with a task-cancelled error; a task that has already settled raises.</summary>
    public void CancelTask() => _controlledTask.Reject(new TaskCanceledException());
}
