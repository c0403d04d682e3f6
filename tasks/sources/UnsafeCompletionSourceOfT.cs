using System.Diagnostics.CodeAnalysis;

namespace CorviTasks;

/// <summary>
/// A completion source with a value and without an object of its own. Copies share the task; a default value
/// holds none and refuses every operation, so make one with <see cref="Create"/>.
/// </summary>
public readonly struct UnsafeCompletionSource<T>
{
    private readonly CorviTask<T>? _controlledTask;

    private UnsafeCompletionSource(CorviTask<T> controlledTask)
    {
        _controlledTask = controlledTask;
    }

    public ICorviTask<T> ResultTask
    {
        get
        {
            CheckNonDefault();
            return _controlledTask;
        }
    }

    public static UnsafeCompletionSource<T> Create() => new(new CorviTask<T>());

    public void SetValue(T value)
    {
        CheckNonDefault();
        _controlledTask.SetValue(value);
    }

    public void SetError(Exception ex)
    {
        CheckNonDefault();
        ArgumentNullException.ThrowIfNull(ex);
        _controlledTask.Reject(ex);
    }

    public void SetError()
    {
        CheckNonDefault();
        _controlledTask.Reject();
    }

    public void CancelTask()
    {
        CheckNonDefault();
        _controlledTask.Reject(new TaskCanceledException());
    }

    [MemberNotNull(nameof(_controlledTask))]
    private void CheckNonDefault()
    {
        if (_controlledTask == null)
        {
            throw new InvalidOperationException(UnsafeCompletionSource.NotInitializedMessage);
        }
    }
}
