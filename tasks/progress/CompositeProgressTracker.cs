namespace CorviTasks.Progress;

/// <summary>
/// The mean progress of several sources, clamped to 0..1. The divisor is the number of sources present at
/// construction; only those sources are listened to, but every update sums whatever the collection holds then.
/// </summary>
public class CompositeProgressTracker : IProgressSource<float>
{
    private readonly IEnumerable<IProgressSource<float>> _trackersCollection;
    private readonly int _count;

    public CompositeProgressTracker(IEnumerable<IProgressSource<float>> trackersCollection)
    {
        ArgumentNullException.ThrowIfNull(trackersCollection);
        _trackersCollection = trackersCollection;
        foreach (var source in trackersCollection)
        {
            _count++;
            source.OnProgressChanged += HandleProgressChanged;
        }

        UpdateProgress();
    }

    public float Progress { get; private set; }

    // Starts with a listener that does nothing, so raising it never meets an empty list.
    public event EventHandler<ProgressChangedEventArgs<float>> OnProgressChanged = delegate { };

    private void HandleProgressChanged(object? sender, ProgressChangedEventArgs<float> e) => UpdateProgress();

    private void UpdateProgress()
    {
        var sum = 0f;
        foreach (var source in _trackersCollection)
        {
            sum += source.Progress;
        }

        // With no sources there is nothing to average; 0/0 would publish not-a-number to every listener.
        var mean = _count == 0 ? 0f : Math.Clamp(sum / _count, 0f, 1f);
        if (ApproximatelyEqual(mean, Progress))
        {
            return;
        }

        Progress = mean;
        OnProgressChanged(this, new ProgressChangedEventArgs<float>(mean));
    }

    private static bool ApproximatelyEqual(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
}
