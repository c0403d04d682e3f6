namespace CorviTasks.Progress;

/// <summary>The progress value carried by a change notification.</summary>
public class ProgressChangedEventArgs<T>(T value) : EventArgs
{
    public readonly T progress = value;
}
