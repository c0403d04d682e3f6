namespace Dollbridge.Engine.Logging;

/// <summary>Keeps every entry in memory, for tests that check what was logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly object _entriesLock = new();
    private readonly List<LogEntry> _entries = [];

    /// <summary>A snapshot of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entriesLock)
            {
                return [.. _entries];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_entriesLock)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>The entries of one level, oldest first.</summary>
    public IReadOnlyList<LogEntry> At(LogLevel level) => [.. Entries.Where(entry => entry.Level == level)];

    /// <summary>The entries that mean something went wrong (see <see cref="LogLevelExtensions.IsFailure"/>), oldest first.</summary>
    public IReadOnlyList<LogEntry> Failures => [.. Entries.Where(entry => entry.Level.IsFailure())];

    public void Clear()
    {
        lock (_entriesLock)
        {
            _entries.Clear();
        }
    }
}
