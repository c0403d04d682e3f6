namespace CorviTasks;

/// <summary>
/// The error of a task rejected without a reason. It is a cancellation, so code that ignores cancellations
/// ignores it too.
/// </summary>
public class TaskRejectedException : OperationCanceledException
{
    public TaskRejectedException(string message)
        : base(message)
    {
    }

    public TaskRejectedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
