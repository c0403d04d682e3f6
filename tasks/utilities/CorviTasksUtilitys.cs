namespace CorviTasks;

/// <summary>The library's static helpers: ready-made tasks, callback tasks, waits and combinators.</summary>
public static partial class CorviTasksUtilitys
{
    /// <summary>One shared resolved task. Safe to share: a settled task stores nothing and ignores Dispose.</summary>
    public static readonly ICorviTask CompletedTask;

    /// <summary>One shared task rejected with a task-cancelled error, always the same error object.</summary>
    public static readonly ICorviTask CanceledTask;

    // An explicit static constructor (rather than field initialisers) makes both shared tasks exist before any
    // member of the class is first used, CompletedTask first.
    static CorviTasksUtilitys()
    {
        var completed = new CorviTask();
        completed.Resolve();
        CompletedTask = completed;

        var canceled = new CorviTask();
        canceled.TryCancel();
        CanceledTask = canceled;
    }

    /// <summary>
    /// Makes the failures of a fire-and-forget task visible: its error is re-raised out of the call that rejects
    /// it, or out of this call when it has already been rejected. With <paramref name="ignoreCancel"/> set,
    /// cancellations (including <see cref="TaskRejectedException"/>) stay silent.
    /// </summary>
    public static void RethrowError(ICorviTask task, bool ignoreCancel = false)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.Fail(error =>
        {
            if (ignoreCancel && error is OperationCanceledException)
            {
                return;
            }

            task.ThrowIfError();
        });
    }
}
