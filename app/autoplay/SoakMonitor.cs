using System.Globalization;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.App.Autoplay;

/// <summary>
/// Watches an autoplay run that plays the levels several times over for what repetition would show: errors in the
/// log, listeners left behind on the level events (which are static and outlive scenes), and a managed heap that
/// keeps growing. At the end of each pass (the pass's last level showing its result) it takes the listener counts
/// and the heap after a full collection; at the end of the run it prints the errors logged and the first and
/// last pass's figures, and fails when an error was logged, a listener count changed or the heap grew by more
/// than <see cref="HeapGrowthLimit"/>.
/// </summary>
public sealed class SoakMonitor : IFrameSystem
{
    /// <summary>How much the heap may grow from the first pass's end to the last one's.</summary>
    public const double HeapGrowthLimit = 0.05;

    private readonly Autoplayer _autoplayer;
    private readonly int _levelsPerPass;
    private readonly int _passes;
    private readonly TextWriter? _report;
    private readonly ErrorCounter _errors = new();
    private readonly EngineLog _log;
    private PassFigures? _first;
    private PassFigures? _last;
    private int _recorded;
    private bool _reported;

    /// <param name="levelsPerPass">Levels in one pass of the autoplayer's plan.</param>
    /// <param name="passes">How many passes the plan holds.</param>
    public SoakMonitor(GameRuntime runtime, Autoplayer autoplayer, int levelsPerPass, int passes, TextWriter? report)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(autoplayer);
        ArgumentOutOfRangeException.ThrowIfLessThan(levelsPerPass, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(passes, 1);
        _autoplayer = autoplayer;
        _levelsPerPass = levelsPerPass;
        _passes = passes;
        _report = report;
        _log = runtime.Log;
        _log.Attach(_errors);
    }

    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>Errors, exceptions and failed assertions logged since the run started.</summary>
    public int ErrorsLogged => _errors.Count;

    /// <summary>The figures at the end of the first pass, once it has ended.</summary>
    public PassFigures? FirstPass => _first;

    /// <summary>The figures at the end of the latest pass.</summary>
    public PassFigures? LastPass => _last;

    /// <summary>The run has ended with no error logged, the listener counts of the first pass and the heap within the limit.</summary>
    public bool Succeeded => _reported && ErrorsLogged == 0 && _first is { } first && _last is { } last
                             && first.Listeners == last.Listeners && last.HeapGrowthFrom(first) <= HeapGrowthLimit;

    public void RunFrame(GameRuntime runtime)
    {
        if (_reported) return;
        var outcomes = _autoplayer.Outcomes.Count;
        if (outcomes > _recorded)
        {
            _recorded = outcomes;
            if (outcomes % _levelsPerPass == 0) TakePassFigures();
        }
        if (!_autoplayer.Finished) return;
        _reported = true;
        _log.Detach(_errors);
        _report?.WriteLine(Summary());
    }

    /// <summary>The closing line: errors, listeners and heap, first pass against last.</summary>
    public string Summary()
    {
        var first = _first ?? default;
        var last = _last ?? default;
        var verdict = Succeeded ? "ok" : "FAILED";
        return string.Create(CultureInfo.InvariantCulture,
            $"soak: {_recorded / _levelsPerPass} of {_passes} passes over {_levelsPerPass} levels; errors logged {ErrorsLogged}; " +
            $"level-event listeners ({ListenerCounts.Names}) {first.Listeners} after the first pass, {last.Listeners} after the last; " +
            $"managed heap {Megabytes(first.HeapBytes):0.0} MB after the first pass, {Megabytes(last.HeapBytes):0.0} MB after the last ({last.HeapGrowthFrom(first):+0.0%;-0.0%}): {verdict}");
    }

    private void TakePassFigures()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var figures = new PassFigures(ListenerCounts.Now(), GC.GetTotalMemory(forceFullCollection: true));
        _first ??= figures;
        _last = figures;
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>What a pass left behind: the level events' listener counts and the live managed heap in bytes.</summary>
    public readonly record struct PassFigures(ListenerCounts Listeners, long HeapBytes)
    {
        public double HeapGrowthFrom(PassFigures first) => first.HeapBytes == 0 ? 0 : (HeapBytes - first.HeapBytes) / (double)first.HeapBytes;
    }

    /// <summary>Listeners on each static level event.</summary>
    public readonly record struct ListenerCounts(int ManOnFinish, int LevelComplete, int FinishScore, int TutorialFilled, int Collect)
    {
        public const string Names = "OnManOnFinish, OnLevelComplete, OnFinishScore, TutorialPit.OnFilled, OnCollectEvent";

        public static ListenerCounts Now() => new(Count(SceneLogic.OnManOnFinish), Count(SceneLogic.OnLevelComplete),
            Count(SceneLogic.OnFinishScore), Count(TutorialPit.OnFilled), Count(AbstractCollecteable.OnCollectEvent));

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{ManOnFinish}, {LevelComplete}, {FinishScore}, {TutorialFilled}, {Collect}");

        private static int Count(Delegate? list) => list?.GetInvocationList().Length ?? 0;
    }

    private sealed class ErrorCounter : ILogSink
    {
        private int _count;

        public int Count => Volatile.Read(ref _count);

        public void Write(in LogEntry entry)
        {
            if (entry.Level.IsFailure()) Interlocked.Increment(ref _count);
        }
    }
}
