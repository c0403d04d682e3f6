/*
 * Carries the figures FrameStatistics.Report works out from its rings and lays them out as text
 * when GameLauncher passes it to Console.WriteLine. If no frame got past the warm-up, the timings,
 * counts and allocations are zero and the thread list is empty.
 */
using System.Globalization;
using System.Text;

namespace Dollbridge.App.Diagnostics;

/// <summary>What <c>--fps</c> prints at exit.</summary>
public sealed record FrameReport(
    int Frames,
    float FrameMedianMs,
    float FrameP99Ms,
    float CpuMedianMs,
    float CpuP99Ms,
    float EngineMedianMs,
    float DrawingMedianMs,
    int DrawCallsMedian,
    int DrawCallsMax,
    long AllocatedMedianBytes,
    long AllocatedMaxBytes,
    double? StartupSeconds,
    long PeakWorkingSetBytes,
    float ProcessCpuMedianMs,
    IReadOnlyList<(string Thread, float Ms)> ThreadCpuMs)
{
    public override string ToString()
    {
        var text = new StringBuilder();
        // Keeps the decimal point the same whatever the machine's locale.
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"frames measured: {Frames} (after {FrameStatistics.WarmUpFrames} warm-up frames)\n");
        text.Append(c, $"frame time: median {FrameMedianMs:F2} ms, 99th percentile {FrameP99Ms:F2} ms\n");
        text.Append(c, $"CPU time outside the GPU driver: median {CpuMedianMs:F2} ms, 99th percentile {CpuP99Ms:F2} ms\n");
        // Each median is taken on its own, so engine and drawing need not add up to the CPU median
        // above.
        text.Append(c, $"  of which the engine frame (game code, physics): median {EngineMedianMs:F2} ms; drawing: median {DrawingMedianMs:F2} ms\n");
        text.Append(c, $"CPU time of every thread (physics workers and the GL driver's own included): median {ProcessCpuMedianMs:F2} ms a frame\n");
        // Empty where /proc is missing or nothing was measured.
        if (ThreadCpuMs.Count > 0)
            text.Append(c, $"  by thread, averaged over the measured frames: {string.Join(", ", ThreadCpuMs.Select(t => string.Create(c, $"{t.Thread} {t.Ms:F2} ms")))}\n");
        text.Append(c, $"draw calls per frame: median {DrawCallsMedian}, max {DrawCallsMax}\n");
        text.Append(c, $"managed bytes allocated per frame (main thread): median {AllocatedMedianBytes}, max {AllocatedMaxBytes}\n");
        // Null until a first frame has ended; 1.25 seconds prints as 1250 ms.
        if (StartupSeconds is { } startup) text.Append(c, $"start-up to first drawn frame: {startup * 1000:F0} ms\n");
        // Ends without a newline because Console.WriteLine adds one; 268435456 bytes print as 256
        // MB.
        text.Append(c, $"peak working set: {PeakWorkingSetBytes / (1024.0 * 1024.0):F0} MB");
        return text.ToString();
    }
}
