namespace CorviTasks;

/// <summary>
/// Resolves at the first check at which the wall clock has reached its end time. Checked once at creation and then
/// once per frame; no timer or thread is involved.
/// </summary>
public class DelayCorviTask : CorviTask
{
    private static readonly SendOrPostCallback TickCallback = Tick;

    private readonly DateTime _endTime;
    private readonly IWallClock _clock;

    public DelayCorviTask(TimeSpan delayTime, CancellationToken cancellationToken)
        : this(delayTime, SystemWallClock.Instance, cancellationToken)
    {
    }

    public DelayCorviTask(TimeSpan delayTime, IWallClock clock, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _endTime = clock.Now + delayTime;
        FramePolling.RegisterCancellation(this, cancellationToken);
        Tick(this);
    }

    private static void Tick(object? t)
    {
        var task = (DelayCorviTask)t!;
        if (task.Status != CorviTaskStatus.Pending)
        {
            return;
        }

        if (task._clock.Now >= task._endTime)
        {
            task.Resolve();
            return;
        }

        FramePolling.PostNextTick(TickCallback, task);
    }
}
