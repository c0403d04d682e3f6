namespace CorviTasks;

/// <summary>
/// What delay and wait tasks share: cancellation through their token, and re-posting their check to the current
/// synchronization context, which on the main thread runs posted work once per frame.
/// </summary>
internal static class FramePolling
{
    internal const string NoContextMessage =
        "No synchronization context to poll on: delay and wait tasks must be created and polled on the main thread";

    // Cached so that a registration passes its task as state instead of capturing it.
    private static readonly Action<object?> CancelCallback = static task => ((CorviTask)task!).TryCancel();

    internal static void RegisterCancellation(CorviTask task, CancellationToken cancellationToken) =>
        cancellationToken.Register(CancelCallback, task);

    /// <summary>
    /// Posts the next check. Without a context the task could never be checked again; rejecting it says so
    /// instead of leaving it pending for ever.
    /// </summary>
    internal static void PostNextTick(SendOrPostCallback tick, CorviTask task)
    {
        var context = SynchronizationContext.Current;
        if (context == null)
        {
            task.Reject(new InvalidOperationException(NoContextMessage));
            return;
        }

        context.Post(tick, task);
    }
}
