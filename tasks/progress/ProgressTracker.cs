namespace CorviTasks.Progress;

/// <summary>
/// A progress value its owner reports into. Every report is announced, also one that repeats the current value:
/// a report is news to the listeners, and composites drop the ones that change nothing.
/// </summary>
public class ProgressTracker<T> : IProgressTracker<T>
{
    private T _progress;

    /// <summary>Starts at the default value of <typeparamref name="T"/>.</summary>
    public ProgressTracker(Action<T>? handler = null)
        : this(default!, handler)
    {
    }

    /// <summary>Starts at <paramref name="startValue"/>; the start value is a state, not a report, so nobody hears it.</summary>
    public ProgressTracker(T startValue, Action<T>? handler = null)
    {
        _progress = startValue;
        if (handler != null)
        {
            OnProgressChanged += (_, e) => handler(e.progress);
        }
    }

    public event EventHandler<ProgressChangedEventArgs<T>>? OnProgressChanged;

    public T Progress
    {
        get => _progress;
        private set => _progress = value;
    }

    public void ReportProgress(T value)
    {
        Progress = value;
        OnProgressChanged?.Invoke(this, new ProgressChangedEventArgs<T>(value));
    }
}
