/*
 * Checks that progression events reach a file as one JSON line apiece and survive late setup,
 * damaged lines and refused writes. AnalyticsService gets a temporary folder, a log, a settable
 * clock and a fixed session name, so its output can be predicted exactly. Events logged before
 * Initialise, or whose write failed, wait in memory and go out in order later.
 * ProgressionFile.Read reads the file back and counts the lines it could not use.
 */
using System.Text.Json;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Settable, so a test can move time on between two events without waiting.
        /// </summary>
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives every test its own
    /// folder and none sees another's events.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dollbridge-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();
    private readonly CapturingLogSink _captured = new();
    /// <summary>
    /// The two-hour offset matters: 18:04:11.250 local is 16:04:11.250 in UTC, which is the form
    /// the file must hold.
    /// </summary>
    private readonly FixedTime _time = new(new DateTimeOffset(2025, 5, 1, 18, 4, 11, 250, TimeSpan.FromHours(2)));

    public AnalyticsTests() => _log.Attach(_captured);

    public void Dispose()
    {
        // Some tests may never create the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private AnalyticsService Service(string folder = "data") => new(new DataFolder(Path.Combine(_root, folder)), _log, _time, "session-1");

    [Fact]
    public void EachEventIsAppendedAsOneJsonLine()
    {
        var analytics = Service();
        analytics.Initialise();
        // The quotes in the level name would break the JSON line unless they are escaped on
        // writing.
        analytics.LogProgression(ProgressionStatus.Start, "Level \"3\"");
        _time.Now = _time.Now.AddMinutes(1);
        analytics.LogProgression(ProgressionStatus.Complete, "Level \"3\"");

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("Start", first.RootElement.GetProperty("status").GetString());
        Assert.Equal("Level \"3\"", first.RootElement.GetProperty("level").GetString());
        Assert.Equal("2025-05-01T16:04:11.250Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("session-1", first.RootElement.GetProperty("session").GetString());

        var records = ProgressionFile.Read(analytics.FilePath, out var damaged);
        Assert.Equal(0, damaged);
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Complete], records.Select(r => r.Status));
        // DateTimeOffset equality compares instants, so a time read back in UTC equals the same
        // moment held with the +2 offset.
        Assert.Equal(_time.Now, records[1].Time);
    }

    [Fact]
    public void EventsBeforeInitialisationWaitAndAreWrittenInOrder()
    {
        var analytics = Service();
        analytics.LogProgression(ProgressionStatus.Start, "A");
        analytics.LogProgression(ProgressionStatus.Fail, "A");
        Assert.False(File.Exists(analytics.FilePath));

        analytics.Initialise();
        // Initialising again must not write the waiting events twice; the check below allows
        // exactly two records.
        analytics.Initialise();

        Assert.Equal([("A", ProgressionStatus.Start), ("A", ProgressionStatus.Fail)],
            ProgressionFile.Read(analytics.FilePath, out _).Select(r => (r.Level, r.Status)));
    }

    [Fact]
    public void ALineCutShortByACrashSpoilsOnlyItself()
    {
        var analytics = Service();
        Directory.CreateDirectory(analytics.Folder.Path);
        // The fragment has no line break at its end. The next event must therefore start on a new
        // line, or it would join the fragment and be lost with it.
        File.WriteAllText(analytics.FilePath, "{\"status\":\"Start\",\"lev");
        analytics.Initialise();
        analytics.LogProgression(ProgressionStatus.Start, "B");

        var records = ProgressionFile.Read(analytics.FilePath, out var damaged);
        Assert.Equal(1, damaged);
        Assert.Equal("B", Assert.Single(records).Level);
    }

    [Fact]
    public void ARefusedWriteIsLoggedAndTheEventWaitsForTheNextOne()
    {
        Directory.CreateDirectory(_root);
        var blocker = Path.Combine(_root, "blocked");
        // A file at the folder's own path makes the folder impossible to create, which forces a
        // failed write without touching permissions.
        File.WriteAllText(blocker, "a file where the folder should be");
        var analytics = Service("blocked");
        analytics.Initialise();

        analytics.LogProgression(ProgressionStatus.Start, "C");
        Assert.Equal(1, analytics.WaitingCount);
        Assert.Contains(_captured.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(analytics.FilePath));

        File.Delete(blocker);
        // Logging again also retries the event kept from the failure, so the queue empties and the
        // file ends up with both records.
        analytics.LogProgression(ProgressionStatus.Complete, "C");
        Assert.Equal(0, analytics.WaitingCount);
        Assert.Equal(2, ProgressionFile.Read(analytics.FilePath, out _).Count);
    }

    [Fact]
    public void WrongUseIsRefused()
    {
        var analytics = Service();
        Assert.Throws<ArgumentException>(() => analytics.LogProgression(ProgressionStatus.Start, ""));
        // C# lets any number be cast to an enum, so the undefined value 9 can reach the method.
        // Both refusals come at the call, even though Initialise has not run.
        Assert.Throws<ArgumentOutOfRangeException>(() => analytics.LogProgression((ProgressionStatus)9, "A"));
    }
}
