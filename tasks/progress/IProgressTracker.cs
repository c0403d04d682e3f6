namespace CorviTasks.Progress;

/// <summary>A progress source that its owner reports into.</summary>
public interface IProgressTracker<T> : IProgressSource<T>
{
    void ReportProgress(T value);
}
