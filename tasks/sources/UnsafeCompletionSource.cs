using System.Diagnostics.CodeAnalysis;

namespace CorviTasks;

/// <summary>
/// A completion source without an object of its own. Copies share the task; a default value holds none and
/// refuses every operation, so make one with <see cref="Create"/>.
/// </summary>
public readonly struct UnsafeCompletionSource
{
    internal const string NotInitializedMessage =
        "UnsafeCompletionSource is not initialized. You should call UnsafeCompletionSource.Create to construct it";

    private readonly CorviTask? _controlledTask;

    private UnsafeCompletionSource(CorviTask controlledTask)
    {
        _controlledTask = controlledTask;
    }

    public ICorviTask Task
    {
        get
        {
            CheckNonDefault();
            return _controlledTask;
        }
    }

    public static UnsafeCompletionSource Create() => new(new CorviTask());

    public void Resolve()
    {
        CheckNonDefault();
        _controlledTask.Resolve();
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
            throw new InvalidOperationException(NotInitializedMessage);
        }
    }
}
