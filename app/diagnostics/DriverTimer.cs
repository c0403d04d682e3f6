using System.Diagnostics;

namespace Dollbridge.App.Diagnostics;

/// <summary>
/// Adds up the time of one frame spent inside calls that hand work to the GPU driver (clears, mesh draws, batch flushes,
/// render-target switches, the buffer swap), so that the CPU time of our own work can be told apart from it, and
/// counts the draw calls issued. The whole drawing is timed too, which splits our CPU time into the engine frame
/// (game code, physics) and the drawing.
/// </summary>
public sealed class DriverTimer
{
    private long _started;
    private long _drawStarted;

    /// <summary>Stopwatch ticks spent in driver calls this frame.</summary>
    public long Ticks { get; private set; }

    /// <summary>Stopwatch ticks of the whole drawing of this frame (driver calls included).</summary>
    public long DrawTicks { get; private set; }

    /// <summary>Draw calls issued this frame.</summary>
    public int DrawCalls { get; private set; }

    public void Begin() => _started = Stopwatch.GetTimestamp();

    public void End() => Ticks += Stopwatch.GetTimestamp() - _started;

    public void BeginDraw() => _drawStarted = Stopwatch.GetTimestamp();

    public void EndDraw() => DrawTicks += Stopwatch.GetTimestamp() - _drawStarted;

    public void CountDrawCalls(int count) => DrawCalls += count;

    public void Reset()
    {
        Ticks = 0;
        DrawTicks = 0;
        DrawCalls = 0;
    }
}
