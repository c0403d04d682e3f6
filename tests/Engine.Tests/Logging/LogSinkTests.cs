/*
 * Checks where the console and file sinks put their entries and in what form. The console sink
 * gets two string writers in place of the real streams, and the file sink writes to a temporary
 * folder. That folder is created for each test instance and deleted in Dispose, so a test must
 * close its file sinks before it ends.
 */
using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.Tests.Logging;

public sealed class LogSinkTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("dollbridge-log-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, true)]
    [InlineData(LogLevel.Exception, true)]
    [InlineData(LogLevel.Assertion, true)]
    public void ConsoleSinkSendsErrorsToTheErrorStream(LogLevel level, bool toErrors)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);

        sink.Write(new LogEntry(level, "text"));

        // Both streams are checked, so an entry that went to the two of them at once would fail
        // too.
        Assert.Equal(toErrors ? "" : $"[{level}] text{Environment.NewLine}", output.ToString());
        Assert.Equal(toErrors ? $"[{level}] text{Environment.NewLine}" : "", errors.ToString());
    }

    [Fact]
    public void FileSinkCreatesItsFolderAndEachLineIsOnDiskAtOnce()
    {
        string path = Path.Combine(_folder.FullName, "not yet", FileLogSink.DefaultFileName);
        var log = new EngineLog();
        using var sink = new FileLogSink(path);
        log.Attach(sink);

        log.Error("first");
        // The sink is still open here, so the line must reach the file with the write itself and
        // not wait for disposal.
        Assert.Single(ReadLines(path));
        log.Info("second");

        string[] lines = ReadLines(path);
        Assert.Equal(2, lines.Length);
        // The time stamp is in UTC with milliseconds, as the closing Z and the three digits
        // require.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[Error\] first$", lines[0]);
        Assert.EndsWith(" [Info] second", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void FileSinkAppendsToAnExistingLog()
    {
        string path = Path.Combine(_folder.FullName, FileLogSink.DefaultFileName);
        // The first sink is disposed before the second opens the same path, as two separate runs
        // would do.
        using (var earlier = new FileLogSink(path))
        {
            earlier.Write(new LogEntry(LogLevel.Warning, "earlier run"));
        }

        using (var later = new FileLogSink(path))
        {
            later.Write(new LogEntry(LogLevel.Info, "later run"));
        }

        string[] lines = ReadLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[Warning] earlier run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[Info] later run", lines[1], StringComparison.Ordinal);
    }

    // Opens the file the way another reader would while the sink still holds it.
    private static string[] ReadLines(string path)
    {
        // Sharing must allow writing, because the sink holds the file open for writing; on Windows
        // a stricter share mode would make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Only the line feed is split off, so a carriage return would stay at the end of the line
        // and break the EndsWith checks.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
