using System.Diagnostics;

namespace Dollbridge.Desktop.Diagnostics;

/// <summary>
/// Adds up the time of one frame spent inside calls that hand work to the GPU driver (clears, mesh draws, batch flushes,
/// render-target switches, the buffer swap), so that the CPU time of our own work can be told apart from it, and
/// counts the draw calls issued.
/// </summary>
public sealed class DriverTimer
{
    private long _started;

    /// <summary>Stopwatch ticks spent in driver calls this frame.</summary>
    public long Ticks { get; private set; }

    /// <summary>Draw calls issued this frame.</summary>
    public int DrawCalls { get; private set; }

    public void Begin() => _started = Stopwatch.GetTimestamp();

    public void End() => Ticks += Stopwatch.GetTimestamp() - _started;

    public void CountDrawCalls(int count) => DrawCalls += count;

    public void Reset()
    {
        Ticks = 0;
        DrawCalls = 0;
    }
}
