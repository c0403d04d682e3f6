namespace CorviTasks;

/// <summary>
/// Follows a first task and, depending on how it settles, either settles the same way or runs its callback and
/// then follows the second task the callback returns. It settles only itself: outside resolution is refused.
/// </summary>
public class ContinuationTaskFromCorviTask : CorviTask
{
    /// <summary>True for a continuation that runs its callback on rejection instead of on resolution.</summary>
    internal readonly bool FromCatch;

    // A plain callback (an Action after resolution, an Action<Exception> after rejection) is kept as given and
    // settles this task itself: no wrapper that returns a task, and no second task to follow.
    private readonly bool _plainCallback;
    private readonly Delegate? _callback;
    private ContinuationTaskState _state;

    internal ContinuationTaskFromCorviTask(ICorviTask firstTask, Func<ICorviTask> nextAction, bool fromCatch = false)
        : this(firstTask, nextAction ?? throw new ArgumentNullException(nameof(nextAction)), plainCallback: false,
            fromCatch)
    {
    }

    /// <summary>A continuation that runs <paramref name="onResolved"/> and then resolves.</summary>
    internal ContinuationTaskFromCorviTask(ICorviTask firstTask, Action? onResolved)
        : this(firstTask, onResolved, plainCallback: true, fromCatch: false)
    {
    }

    /// <summary>A continuation that runs <paramref name="onCatch"/> and then passes the first task's error on.</summary>
    internal ContinuationTaskFromCorviTask(ICorviTask firstTask, Action<Exception>? onCatch)
        : this(firstTask, onCatch, plainCallback: true, fromCatch: true)
    {
    }

    // A missing plain callback is not refused here: running it fails, and that rejects the continuation.
    private ContinuationTaskFromCorviTask(ICorviTask firstTask, Delegate? callback, bool plainCallback, bool fromCatch)
    {
        ArgumentNullException.ThrowIfNull(firstTask);
        FromCatch = fromCatch;
        _plainCallback = plainCallback;
        _callback = callback;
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
            InitNextTask(null);
        }
    }

    private void HandleTaskFailed(Exception exception)
    {
        CheckWaitingState();
        if (_state == ContinuationTaskState.WaitFirstComplete && FromCatch)
        {
            InitNextTask(exception);
        }
        else
        {
            RejectInternal(exception);
        }
    }

    private void InitNextTask(Exception? firstError)
    {
        // Whatever goes wrong while the callback runs or while we attach to its task ends as this task's
        // rejection, never as an error thrown at whoever settled the first task.
        Exception? failure = null;
        try
        {
            if (_plainCallback)
            {
                SettleAfterPlainCallback(firstError);
                return;
            }

            var nextTask = ((Func<ICorviTask>)_callback!)();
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

    private void SettleAfterPlainCallback(Exception? firstError)
    {
        if (firstError == null)
        {
            ((Action)_callback!)();
            ResolveInternal();
        }
        else
        {
            ((Action<Exception>)_callback!)(firstError);
            RejectInternal(firstError);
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
