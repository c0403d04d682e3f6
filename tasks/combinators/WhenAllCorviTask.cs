namespace CorviTasks;

/// <summary>
/// Settles once every inner task has settled: resolved when all resolved, otherwise rejected with the collected
/// errors as the strategy decides. It never settles before its constructor has seen the last inner task.
/// </summary>
public class WhenAllCorviTask : CorviTask
{
    // None, one error, or a list of errors: most waits fail with at most one error, which then needs no list.
    private object? _error;
    private bool _allFailed;
    private int _waitingCount;
    private readonly CancellationStrategy _strategy;

    // Cached once so that registering on a hundred inner tasks allocates no callbacks per task.
    private readonly Action _completeSuccess;
    private readonly Action<Exception> _completeWithError;

    internal WhenAllCorviTask(IEnumerable<ICorviTask> tasksCollection, CancellationStrategy strategy)
    {
        _strategy = strategy;
        ArgumentNullException.ThrowIfNull(tasksCollection);
        _completeSuccess = CompleteSuccess;
        _completeWithError = CompleteWithError;
        _allFailed = true;
        _waitingCount = 1;
        foreach (var task in tasksCollection)
        {
            if (task == null)
            {
                throw new ArgumentException("One of the tasks is null", nameof(tasksCollection));
            }

            _waitingCount++;
            switch (task.Status)
            {
                case CorviTaskStatus.Pending:
                    task.Done(_completeSuccess).Fail(_completeWithError);
                    break;
                case CorviTaskStatus.Rejected:
                    CompleteWithError(task.Error!);
                    break;
                default:
                    _allFailed = false;
                    CheckCompletion();
                    break;
            }
        }

        CheckCompletion();
    }

    private bool CanAggregate =>
        _strategy == CancellationStrategy.PartCancel || (_strategy == CancellationStrategy.FullCancel && _allFailed);

    internal override void Resolve() => throw new InvalidOperationException("ThenAllCorviTask cannot be resolved");

    private void CompleteSuccess()
    {
        _allFailed = false;
        CheckCompletion();
    }

    private void CompleteWithError(Exception error)
    {
        switch (_error)
        {
            case null:
                _error = error;
                break;
            case Exception held:
                _error = new List<Exception> { error, held };
                break;
            case List<Exception> list:
                list.Add(error);
                break;
        }

        CheckCompletion();
    }

    private void CheckCompletion()
    {
        _waitingCount--;
        if (Status != CorviTaskStatus.Pending || _waitingCount != 0)
        {
            return;
        }

        switch (_error)
        {
            case null:
                base.Resolve();
                break;
            case Exception single:
                Reject(CanAggregate && single is TaskCanceledException
                    ? new TaskCanceledException()
                    : new AggregateException(single));
                break;
            case List<Exception> list:
                Reject(CanAggregate && list.TrueForAll(static e => e is TaskCanceledException)
                    ? new TaskCanceledException()
                    : new AggregateException(list));
                break;
        }
    }
}
