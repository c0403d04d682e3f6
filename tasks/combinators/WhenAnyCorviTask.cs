namespace CorviTasks;

/// <summary>
/// Settles as the first inner task settles, resolved with that task as its value or rejected with its error. It
/// settles only itself: resolving, rejecting, cancelling or disposing it from outside is refused while it waits.
/// </summary>
public class WhenAnyCorviTask : CorviTask<ICorviTask>
{
    internal WhenAnyCorviTask(IEnumerable<ICorviTask> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        foreach (var task in tasks)
        {
            if (task == null)
            {
                throw new ArgumentException("One of tasks is null", nameof(tasks));
            }

            switch (task.Status)
            {
                case CorviTaskStatus.Pending:
                    var inner = task;
                    inner.Done(() => HandleInnerTaskDone(inner)).Fail(HandleInnerTaskFailed);
                    break;
                case CorviTaskStatus.Rejected:
                    if (Status == CorviTaskStatus.Pending)
                    {
                        base.Reject(task.Error!);
                    }

                    break;
                default:
                    HandleInnerTaskDone(task);
                    break;
            }
        }
    }

    internal override void Resolve() => throw new InvalidOperationException("Impossible to resolve WhenAnyCorviTask");

    internal override void Reject(Exception ex) => throw new InvalidOperationException("Impossible to reject WhenAnyCorviTask");

    internal override void SetValue(ICorviTask value) =>
        throw new InvalidOperationException("Impossible to set value for WhenAnyCorviTask");

    private void HandleInnerTaskDone(ICorviTask task)
    {
        if (Status == CorviTaskStatus.Pending)
        {
            base.SetValue(task);
        }
    }

    private void HandleInnerTaskFailed(Exception exception)
    {
        if (Status == CorviTaskStatus.Pending)
        {
            base.Reject(exception);
        }
    }
}
