using CorviTasks;

namespace Dollbridge.Game.Tests.Support;

/// <summary>A wall clock that moves only when the test moves it.</summary>
public sealed class ManualWallClock : IWallClock
{
    public DateTime Now { get; private set; } = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public void AdvanceMilliseconds(int milliseconds) => Now += TimeSpan.FromMilliseconds(milliseconds);
}
