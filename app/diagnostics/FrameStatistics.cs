using System.Diagnostics;
using CorviTasks;

namespace Dollbridge.App.Diagnostics;

/// <summary>
/// Frame times, CPU time outside the GPU driver and draw calls of the most recent frames, for the <c>--fps</c>
/// report. Samples go into preallocated rings, so recording allocates nothing.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>Frames left out at the start: JIT compilation and first uploads make them unrepresentative.</summary>
    public const int WarmUpFrames = 30;

    private readonly float[] _frameMs;
    private readonly float[] _cpuMs;
    private readonly float[] _engineMs;
    private readonly float[] _drawingMs;
    private readonly int[] _drawCalls;
    private readonly long[] _allocated;
    private readonly float[] _processCpuMs;
    private long _frameStarted;
    private TimeSpan _processCpuAtStart;
    private Dictionary<string, double>? _threadsAtFirstMeasured;
    private TimeSpan _processCpuAtFirstMeasured;
    private long _allocatedAtStart;
    private long _framesSeen;
    private int _count;
    private int _next;

    public FrameStatistics(int capacity = 1 << 15)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _frameMs = new float[capacity];
        _cpuMs = new float[capacity];
        _engineMs = new float[capacity];
        _drawingMs = new float[capacity];
        _drawCalls = new int[capacity];
        _allocated = new long[capacity];
        _processCpuMs = new float[capacity];
    }

    /// <summary>Wall-clock seconds from process start to the end of the first frame, or null before it.</summary>
    public double? StartupSeconds { get; private set; }

    /// <summary>Marks the start of a frame (the end of the previous one is the same moment).</summary>
    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _processCpuAtStart = Environment.CpuUsage.TotalTime;
        _frameStarted = Stopwatch.GetTimestamp();
    }

    /// <summary>Records the frame that began at <see cref="BeginFrame"/>, given the driver's share of it.</summary>
    public void EndFrame(DriverTimer driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var processCpu = Environment.CpuUsage.TotalTime - _processCpuAtStart;
        if (_framesSeen++ == 0) StartupSeconds = (SystemWallClock.Instance.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (_framesSeen <= WarmUpFrames) return;
        if (_threadsAtFirstMeasured is null)
        {
            _threadsAtFirstMeasured = ThreadCpuTimes.Read();
            _processCpuAtFirstMeasured = Environment.CpuUsage.TotalTime;
        }
        var frameTicks = now - _frameStarted;
        _frameMs[_next] = ToMs(frameTicks);
        _cpuMs[_next] = ToMs(Math.Max(0, frameTicks - driver.Ticks));
        _engineMs[_next] = ToMs(Math.Max(0, frameTicks - driver.DrawTicks));
        _drawingMs[_next] = ToMs(Math.Max(0, driver.DrawTicks - driver.Ticks));
        _drawCalls[_next] = driver.DrawCalls;
        _allocated[_next] = allocated;
        _processCpuMs[_next] = (float)processCpu.TotalMilliseconds;
        _next = (_next + 1) % _frameMs.Length;
        if (_count < _frameMs.Length) _count++;
    }

    /// <summary>Median and 99th percentile of the frame time, the CPU time outside the driver and the draw calls.</summary>
    public FrameReport Report()
    {
        if (_count == 0) return new FrameReport(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, StartupSeconds, PeakWorkingSetBytes(), 0, []);
        var frame = Sorted(_frameMs);
        var cpu = Sorted(_cpuMs);
        var engine = Sorted(_engineMs);
        var drawing = Sorted(_drawingMs);
        var calls = _drawCalls.AsSpan(0, _count).ToArray();
        var allocated = _allocated.AsSpan(0, _count).ToArray();
        Array.Sort(calls);
        Array.Sort(allocated);
        return new FrameReport(_count, Percentile(frame, 0.5), Percentile(frame, 0.99), Percentile(cpu, 0.5),
            Percentile(cpu, 0.99), Percentile(engine, 0.5), Percentile(drawing, 0.5), Percentile(calls, 0.5), calls[^1], Percentile(allocated, 0.5), allocated[^1], StartupSeconds,
            PeakWorkingSetBytes(), Percentile(Sorted(_processCpuMs), 0.5), ThreadsPerFrame());
    }

    /// <summary>
    /// CPU milliseconds per measured frame of each group of threads, most first. Threads gone by the time of the
    /// report (the GL driver's, once the window has closed) are counted together, from the process's total.
    /// </summary>
    private IReadOnlyList<(string Thread, float Ms)> ThreadsPerFrame()
    {
        if (_threadsAtFirstMeasured is null) return [];
        var frames = Math.Max(1, _framesSeen - WarmUpFrames);
        var live = ThreadCpuTimes.Read()
            .Select(t => (t.Key, (float)((t.Value - _threadsAtFirstMeasured.GetValueOrDefault(t.Key)) * 1000.0 / frames)))
            .ToList();
        var total = (float)((Environment.CpuUsage.TotalTime - _processCpuAtFirstMeasured).TotalMilliseconds / frames);
        live.Add(("threads ended before the report", total - live.Sum(t => t.Item2)));
        return [.. live.Where(t => t.Item2 >= 0.005f).OrderByDescending(t => t.Item2)];
    }

    private float[] Sorted(float[] ring)
    {
        var values = ring.AsSpan(0, _count).ToArray();
        Array.Sort(values);
        return values;
    }

    private static long PeakWorkingSetBytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64;
    }

    private static float ToMs(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    internal static T Percentile<T>(T[] sorted, double fraction)
    {
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
