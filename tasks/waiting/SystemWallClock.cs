namespace CorviTasks;

/// <summary>The device's wall clock: setting the device clock forward or back moves pending delays with it.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    private SystemWallClock()
    {
    }

    public DateTime Now => DateTime.Now;
}
