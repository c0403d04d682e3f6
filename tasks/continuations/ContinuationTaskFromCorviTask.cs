namespace CorviTasks;

/// <summary>
/// Follows a first task and, depending on how it settles, either settles the same way or runs its callback and
/// then follows the second task the callback returns. It settles only itself: outside resolution is refused.
/// </summary>
public class ContinuationTaskFromCorviTask : CorviTask
{
    /// <summary>True for a continuation that runs its callback on rejection instead of on resolution.</summary>
    internal readonly bool FromCatch;

    private readonly Func<ICorviTask> _nextActionDelegate;
    private ContinuationTaskState _state;

    internal ContinuationTaskFromCorviTask(ICorviTask firstTask, Func<ICorviTask> nextAction, bool fromCatch = false)
    {
        ArgumentNullException.ThrowIfNull(firstTask);
        ArgumentNullException.ThrowIfNull(nextAction);
        FromCatch = fromCatch;
        _nextActionDelegate = nextAction;
        _state = ContinuationTaskState.WaitFirstComplete;

        // An already settled first task runs its handler here, so the continuation may be settled on return.
        firstTask.Done(HandleTaskCompleted).Fail(HandleTaskFailed);
    }

    /// <summary>Stops waiting; a pending continuation is rejected with the disposed-object error.</summary>
    public override void Dispose()
    {
        _state = ContinuationTaskState.Completed;
        base.Dispose();
    }

    internal override void Resolve() => throw new InvalidOperationException("Impossible to resolve continuation task");

    private void HandleTaskCompleted()
    {
        CheckWaitingState();
        if (_state == ContinuationTaskState.WaitSecondComplete || FromCatch)
        {
            ResolveInternal();
        }
        else
        {
            InitNextTask();
        }
    }

    private void HandleTaskFailed(Exception exception)
    {
        CheckWaitingState();
        if (_state == ContinuationTaskState.WaitFirstComplete && FromCatch)
        {
            InitNextTask();
        }
        else
        {
            RejectInternal(exception);
        }
    }

    private void InitNextTask()
    {
        // Whatever goes wrong while the callback runs or while we attach to its task ends as this task's
        // rejection, never as an error thrown at whoever settled the first task.
        Exception? failure = null;
        try
        {
            var nextTask = _nextActionDelegate();
            if (nextTask != null)
            {
                _state = ContinuationTaskState.WaitSecondComplete;
                nextTask.Done(HandleTaskCompleted).Fail(HandleTaskFailed);
            }
            else
            {
                _state = ContinuationTaskState.Completed;
#pragma warning disable CA2201 // Callers match on the null-reference kind of this error.
                Reject(new NullReferenceException("Continuation callback returns null task!"));
#pragma warning restore CA2201
            }
        }
        catch (Exception ex)
        {
            failure = ex;
        }

        if (failure != null)
        {
            _state = ContinuationTaskState.Completed;
            Reject(failure);
        }
    }

    private void ResolveInternal()
    {
        _state = ContinuationTaskState.Completed;
        base.Resolve();
    }

    private void RejectInternal(Exception exception)
    {
        _state = ContinuationTaskState.Completed;
        Reject(exception);
    }

    private void CheckWaitingState()
    {
        if (_state == ContinuationTaskState.Completed)
        {
            throw new InvalidOperationException($"Cannot perform operation in {Status} status");
        }
    }
}
