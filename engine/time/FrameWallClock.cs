using CorviTasks;
using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Time;

/// <summary>
/// A wall clock that follows the frames the engine has run (their unscaled time) instead of the machine's clock,
/// so real-time waits such as the navigation rebuild delay take the same number of frames in every run.
/// </summary>
public sealed class FrameWallClock(GameRuntime runtime) : IWallClock
{
    private static readonly DateTime Epoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public DateTime Now => Epoch.AddSeconds(runtime.Clock.RealSeconds);
}
