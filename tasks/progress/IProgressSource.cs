namespace CorviTasks.Progress;

/// <summary>Something whose progress can be read and observed.</summary>
public interface IProgressSource<T>
{
    /// <summary>Raised with the new value whenever the progress is reported or recomputed.</summary>
    event EventHandler<ProgressChangedEventArgs<T>> OnProgressChanged;

    T Progress { get; }
}
