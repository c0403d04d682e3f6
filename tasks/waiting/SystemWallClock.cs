namespace CorviTasks;

/// <summary>The device's wall clock: setting the device clock forward or back moves pending delays with it.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    private SystemWallClock()
    {
    }

#pragma warning disable RS0030 // This is the wall clock everything else reads the device's time through.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
