namespace CorviTasks;

/// <summary>
/// A continuation with a value. A plain continuation (its combined task) does all the waiting; this task only
/// turns the combined task's outcome into a value.
/// </summary>
public class ContinuationTaskFromCorviTask<T> : CorviTask<T>
{
    private readonly ContinuationTaskFromCorviTask _combinedTask;
    private ICorviTask<T>? _continuationTask;

    /// <summary>Built only for <c>Then</c>, so a second task always exists when the combined task resolves.</summary>
    internal ContinuationTaskFromCorviTask(ICorviTask currentTask, Func<ICorviTask<T>> continuationTaskCallback,
        bool fromReject = false)
    {
        _combinedTask = ConstrcutCombinedTask(currentTask, continuationTaskCallback, fromReject);
        _combinedTask.Fail(Reject).Done(() => base.SetValue(_continuationTask!.Result));
    }

    /// <summary>
    /// A first task of the continuation's own type: when a catch finds it resolved no callback runs, and its value
    /// passes through unchanged.
    /// </summary>
    internal ContinuationTaskFromCorviTask(ICorviTask<T> currentTask, Func<ICorviTask<T>> continuationTaskCallback,
        bool fromReject = false)
    {
        _combinedTask = ConstrcutCombinedTask(currentTask, continuationTaskCallback, fromReject);
        _combinedTask.Fail(Reject).Done(() => base.SetValue((_continuationTask ?? currentTask).Result));
    }

    /// <summary>
    /// Disposes the combined task, whose rejection then rejects this one with the same error; the base call only
    /// settles this task should it still be pending.
    /// </summary>
    public override void Dispose()
    {
        _combinedTask.Dispose();
        base.Dispose();
    }

    internal override void Resolve() => throw new InvalidOperationException("Impossible to resolve continuation task");

    internal override void SetValue(T value) =>
        throw new InvalidOperationException("Impossible to set value for continuation task");

    private ContinuationTaskFromCorviTask ConstrcutCombinedTask(ICorviTask currentTask,
        Func<ICorviTask<T>> continuationTaskCallback, bool fromReject)
    {
        ArgumentNullException.ThrowIfNull(currentTask);
        ArgumentNullException.ThrowIfNull(continuationTaskCallback);
        return new ContinuationTaskFromCorviTask(currentTask, () =>
        {
            _continuationTask = continuationTaskCallback();

            // A missing task is not an error here: the combined task reports it as its rejection.
            return _continuationTask!;
        }, fromReject);
    }
}
