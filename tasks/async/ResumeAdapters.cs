namespace CorviTasks;

internal static class ResumeAdapters
{
    /// <summary>
    /// Lets a resume callback sit in a fail list. Bound as <c>continuation.ResumeIgnoringError</c>, the delegate's
    /// target is the continuation itself, so the adapter costs one delegate and no separate closure object.
    /// </summary>
    internal static void ResumeIgnoringError(this Action continuation, Exception error) => continuation();
}
