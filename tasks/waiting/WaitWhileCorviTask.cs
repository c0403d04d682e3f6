namespace CorviTasks;

/// <summary>
/// Resolves at the first check at which its condition returns false; a condition that throws rejects it. Checked
/// once at creation and then once per frame.
/// </summary>
public class WaitWhileCorviTask : CorviTask
{
    internal const string MissingConditionMessage = "Condition is null";

    private static readonly SendOrPostCallback TickCallback = Tick;

    private readonly Func<bool> _condition;

    public WaitWhileCorviTask(Func<bool> condition, CancellationToken cancellationToken)
    {
        _condition = condition ?? throw new ArgumentNullException(nameof(condition), MissingConditionMessage);
        FramePolling.RegisterCancellation(this, cancellationToken);
        Tick(this);
    }

    private static void Tick(object? t)
    {
        var task = (WaitWhileCorviTask)t!;
        if (task.Status != CorviTaskStatus.Pending)
        {
            return;
        }

        bool keepWaiting;
        try
        {
            keepWaiting = task._condition();
        }
        catch (Exception ex)
        {
            task.Reject(ex);
            return;
        }

        if (keepWaiting)
        {
            FramePolling.PostNextTick(TickCallback, task);
        }
        else
        {
            task.Resolve();
        }
    }
}
