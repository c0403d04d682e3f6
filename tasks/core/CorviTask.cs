using System.Runtime.ExceptionServices;

namespace CorviTasks;

/// <summary>
/// The promise every task of the library derives from. It starts pending and settles exactly once; callbacks run
/// synchronously inside the settling call, on the caller's thread. Single-threaded by design: no locks.
/// </summary>
/// <remarks>
/// Code outside the library settles a task only through a completion source or rejects it with
/// <see cref="Dispose"/>. Derived tasks that must refuse outside settlement override <see cref="Resolve"/> or
/// <see cref="Reject(Exception)"/> and settle themselves through the base operation.
/// </remarks>
public class CorviTask : WaitInstruction, ICorviTask
{
    private Action? _doneAction;
    private Action<Exception>? _failAction;
    private ExceptionDispatchInfo? _errorInfo;

    /// <summary>A stepped routine that yields the task waits while it is pending.</summary>
    public override bool KeepWaiting => Status == CorviTaskStatus.Pending;

    /// <summary>
    /// The current status. The setter only stores the value (no check, no callbacks); the library itself changes
    /// the status only while settling.
    /// </summary>
    public CorviTaskStatus Status { get; set; }

    public Exception? Error => _errorInfo?.SourceException;

    public ICorviTask Done(Action completeHandler)
    {
        ArgumentNullException.ThrowIfNull(completeHandler);
        switch (Status)
        {
            case CorviTaskStatus.Pending:
                _doneAction += completeHandler;
                break;
            case CorviTaskStatus.Resolved:
                completeHandler();
                break;
        }

        return this;
    }

    public ICorviTask Fail(Action<Exception> errorHandler)
    {
        ArgumentNullException.ThrowIfNull(errorHandler);
        switch (Status)
        {
            case CorviTaskStatus.Pending:
                _failAction += errorHandler;
                break;
            case CorviTaskStatus.Rejected:
                errorHandler(Error!);
                break;
        }

        return this;
    }

    public ICorviTask Then(Func<ICorviTask> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        return new ContinuationTaskFromCorviTask(this, onResolved);
    }

    public ICorviTask<T> Then<T>(Func<ICorviTask<T>> onResolved) =>
        new ContinuationTaskFromCorviTask<T>(this, onResolved);

    public ICorviTask Then(Action onResolved) => new ContinuationTaskFromCorviTask(this, onResolved);

    public ICorviTask Catch(Func<Exception, ICorviTask> onCatch)
    {
        ArgumentNullException.ThrowIfNull(onCatch);
        return new ContinuationTaskFromCorviTask(this, () => onCatch(Error!), fromCatch: true);
    }

    /// <summary>Runs <paramref name="onCatch"/> on rejection; the continuation then rejects with the same error.</summary>
    public ICorviTask Catch(Action<Exception> onCatch) => new ContinuationTaskFromCorviTask(this, onCatch);

    public void ThrowIfError()
    {
        if (Status == CorviTaskStatus.Rejected)
        {
            _errorInfo?.Throw();
        }
    }

    /// <summary>Rejects a pending task with a disposed-object error; a settled task is left as it is.</summary>
    public virtual void Dispose()
    {
        if (Status == CorviTaskStatus.Pending)
        {
            Reject(new ObjectDisposedException("Reject Task with dispose"));
        }
    }

    internal virtual void Resolve()
    {
        ValidateStatus(CorviTaskStatus.Pending);
        var done = _doneAction;

        // Both lists are dropped before firing: the fired one is done with, the other can never fire, and a
        // callback that throws must not keep the rest alive.
        _doneAction = null;
        _failAction = null;
        Status = CorviTaskStatus.Resolved;
        done?.Invoke();
    }

    internal virtual void Reject() => Reject(new TaskRejectedException("Task rejected without reason submission"));

    internal virtual void Reject(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        ValidateStatus(CorviTaskStatus.Pending);
        var fail = _failAction;
        _doneAction = null;
        _failAction = null;
        Status = CorviTaskStatus.Rejected;
        _errorInfo = ExceptionDispatchInfo.Capture(ex);
        fail?.Invoke(ex);
    }

    internal void TryCancel()
    {
        if (Status == CorviTaskStatus.Pending)
        {
            Reject(new TaskCanceledException());
        }
    }

    protected void ValidateStatus(CorviTaskStatus expectedStatus)
    {
        if (Status != expectedStatus)
        {
            throw new InvalidOperationException($"Expect Task state: {expectedStatus} but was: {Status}");
        }
    }
}
