using CorviTasks;
using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Time;

public static class WallClockRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>
        /// The clock that real-time waits of the game's components read; see <see cref="InstallWallClock"/>.
        /// </summary>
        public IWallClock WallClock => runtime.Services.Get<IWallClock>("runtime.InstallWallClock(clock)");

        /// <summary>
        /// Installs the wall clock, once: a <see cref="FrameWallClock"/> where runs must be reproducible, the
        /// machine's clock elsewhere.
        /// </summary>
        public IWallClock InstallWallClock(IWallClock clock)
        {
            runtime.Services.Add(clock);
            return clock;
        }
    }
}
