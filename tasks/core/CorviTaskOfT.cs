namespace CorviTasks;

/// <summary>A task that resolves with a value of type <typeparamref name="T"/>.</summary>
public class CorviTask<T> : CorviTask, ICorviTask<T>
{
    private T _result = default!;

    public T Result
    {
        get
        {
            switch (Status)
            {
                case CorviTaskStatus.Resolved:
                    return _result;
                case CorviTaskStatus.Rejected:
                    ThrowIfError();
                    break;
                case CorviTaskStatus.Pending:
                    throw new InvalidOperationException("Cannot get result in pending status");
            }

            // Only the public status setter can produce a status without a matching outcome.
            throw new InvalidOperationException("Unsupported State");
        }
    }

    public ICorviTask<T> FailResult(Action<Exception> errorhandler)
    {
        Fail(errorhandler);
        return this;
    }

    /// <summary>
    /// Calls <paramref name="completeHandler"/> with the value once resolved. The handler is not tested for
    /// presence: a missing one fails where it would run.
    /// </summary>
    public ICorviTask<T> Done(Action<T> completeHandler)
    {
        // Settled tasks need no wrapper: a resolved one calls at once, a rejected one drops the handler.
        switch (Status)
        {
            case CorviTaskStatus.Pending:
                Done(PassResultTo(completeHandler));
                break;
            case CorviTaskStatus.Resolved:
                completeHandler(_result);
                break;
        }

        return this;
    }

    public ICorviTask Then(Func<T, ICorviTask> onResolved) =>
        new ContinuationTaskFromCorviTask(this, () => onResolved(Result));

    public ICorviTask<T> Then(Func<T, ICorviTask<T>> onResolved) =>
        new ContinuationTaskFromCorviTask<T>(this, () => onResolved(Result));

    public ICorviTask<T> ThenResult(Action<T> onResolved) =>
        new ContinuationTaskFromCorviTask<T>(this, () =>
        {
            onResolved(Result);
            return this;
        });

    public ICorviTask<TNewResult> Then<TNewResult>(Func<T, ICorviTask<TNewResult>> onResolved) =>
        new ContinuationTaskFromCorviTask<TNewResult>(this, () => onResolved(Result));

    public ICorviTask<T> Catch(Func<Exception, ICorviTask<T>> onCatch) =>
        new ContinuationTaskFromCorviTask<T>(this, () => onCatch(Error!), fromReject: true);

    public ICorviTask<T> CatchResult(Action<Exception> onCatch) =>
        new ContinuationTaskFromCorviTask<T>(this, () =>
        {
            onCatch(Error!);
            return this;
        }, fromReject: true);

    internal virtual void SetValue(T value)
    {
        ValidateStatus(CorviTaskStatus.Pending);
        _result = value;
        base.Resolve();
    }

    internal override void Resolve() => SetValue(default!);

    // Kept apart from Done: a captured parameter would allocate its closure on every call, not only on the path
    // that stores it.
    private Action PassResultTo(Action<T> completeHandler) => () => completeHandler(Result);
}
