namespace CorviTasks;

/// <summary>Hands out a task read-only and keeps the right to settle it.</summary>
public class CorviTaskCompletionSource
{
    private readonly CorviTask _controledTask;

    public CorviTaskCompletionSource()
    {
        _controledTask = new CorviTask();
    }

    public ICorviTask Task => _controledTask;

    public void Resolve() => _controledTask.Resolve();

    public void SetError(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        _controledTask.Reject(ex);
    }

    /// <summary>Rejects the task with a <see cref="TaskRejectedException"/>.</summary>
    public void SetError() => _controledTask.Reject();

    /// <summary>Rejects the task with a task-cancelled error; a task that has already settled raises.</summary>
    public void CancelTask() => _controledTask.Reject(new TaskCanceledException());
}
