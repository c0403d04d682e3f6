/*
 * Checks that EngineLog passes entries to its attached sinks, and that it costs nothing when there
 * are none. Capturing sinks record what they receive as LogEntry values, which are compared by
 * content. Plain and interpolated messages go through separate helpers, because the log treats
 * interpolated text specially: its arguments are evaluated only if a sink is attached.
 */
using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.Tests.Logging;

public class EngineLogTests
{
    [Theory]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    [InlineData(LogLevel.Assertion)]
    public void EachLevelReachesEverySinkWithItsText(LogLevel level)
    {
        var log = new EngineLog();
        var first = new CapturingLogSink();
        var second = new CapturingLogSink();
        log.Attach(first);
        log.Attach(second);

        Write(log, level, "plain");
        int count = 3;
        WriteInterpolated(log, level, count);

        // The format X2 writes 10 as two hex digits, 0A, so the expected text also proves that
        // format strings in a message are honoured.
        LogEntry[] expected = [new(level, "plain"), new(level, "count 3 of 0x0A")];
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
    }

    [Fact]
    public void ExceptionEntryCarriesTypeMessageStackAndInnerError()
    {
        var log = new EngineLog();
        var sink = new CapturingLogSink();
        log.Attach(sink);
        // The exception is really thrown and caught, since one that is only constructed has no
        // stack trace to log.
        Exception error = Thrown(() => throw new InvalidOperationException("outer fault", new FormatException("inner fault")));

        log.Exception(error);

        LogEntry entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Same(error, entry.Exception);
        Assert.StartsWith("System.InvalidOperationException: outer fault", entry.Text, StringComparison.Ordinal);
        Assert.Contains("System.FormatException: inner fault", entry.Text, StringComparison.Ordinal);
        // The helper's own name can only come from a stack frame, so finding it shows that the
        // trace is part of the text.
        Assert.Contains(nameof(Thrown), entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void DetachedSinkHearsNothingMore()
    {
        var log = new EngineLog();
        var kept = new CapturingLogSink();
        var dropped = new CapturingLogSink();
        log.Attach(kept);
        log.Attach(dropped);

        Assert.True(log.Detach(dropped));
        // Detach reports whether the sink was attached, so removing it a second time gives false
        // and doesn't throw.
        Assert.False(log.Detach(dropped));
        log.Warning("after");

        Assert.Empty(dropped.Entries);
        Assert.Equal([new LogEntry(LogLevel.Warning, "after")], kept.Entries);
    }

    [Fact]
    public void WithoutSinksInterpolatedArgumentsAreNotEvenEvaluated()
    {
        var log = new EngineLog();
        int evaluations = 0;

        // The ++ is a visible side effect: it stays at 0 while nobody listens and reaches 1 with
        // the first sink.
        log.Error($"value {++evaluations}");
        Assert.Equal(0, evaluations);

        log.Attach(new CapturingLogSink());
        log.Error($"value {++evaluations}");
        Assert.Equal(1, evaluations);
    }

    [Fact]
    public void WithoutSinksLoggingAllocatesNothing()
    {
        var log = new EngineLog();
        var error = new InvalidOperationException("fault");
        // One call of everything beforehand keeps first-use costs out of the measured loop. The
        // exception is created once for the same reason.
        LogEveryLevel(log, error, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            LogEveryLevel(log, error, i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The int and float arguments matter here, because boxing either of them would show up as
    /// allocated bytes.
    /// </summary>
    private static void LogEveryLevel(EngineLog log, Exception error, int i)
    {
        log.Info("info");
        log.Info($"info {i}");
        log.Warning($"warning {i} {1.5f}");
        log.Error($"error {i}");
        log.Assertion($"assertion {i}");
        log.Exception(error);
    }

    /// <summary>
    /// LogLevel.Exception has no case, as such entries are made from an exception and not from
    /// text; passing it fails the test loudly.
    /// </summary>
    private static void Write(EngineLog log, LogLevel level, string text)
    {
        switch (level)
        {
            case LogLevel.Info: log.Info(text); break;
            case LogLevel.Warning: log.Warning(text); break;
            case LogLevel.Error: log.Error(text); break;
            case LogLevel.Assertion: log.Assertion(text); break;
            default: throw new ArgumentOutOfRangeException(nameof(level));
        }
    }

    private static void WriteInterpolated(EngineLog log, LogLevel level, int count)
    {
        switch (level)
        {
            case LogLevel.Info: log.Info($"count {count} of 0x{10:X2}"); break;
            case LogLevel.Warning: log.Warning($"count {count} of 0x{10:X2}"); break;
            case LogLevel.Error: log.Error($"count {count} of 0x{10:X2}"); break;
            case LogLevel.Assertion: log.Assertion($"count {count} of 0x{10:X2}"); break;
            default: throw new ArgumentOutOfRangeException(nameof(level));
        }
    }

    /// <summary>
    /// Runs the action and returns what it threw, stack trace included.
    /// </summary>
    private static Exception Thrown(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            return error;
        }

        // Reached only if the action returned normally. It stands outside the try, so the catch
        // can't swallow it and return it as the expected error.
        throw new InvalidOperationException("nothing was thrown");
    }
}
