namespace CorviTasks;

/// <summary>The clock a delay measures against; the device's wall clock unless a test or host supplies another.</summary>
public interface IWallClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}
