using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Services;

/// <summary>
/// Level progression analytics kept on this machine: each event is appended at once to
/// <see cref="ProgressionFile.FileName"/> in the data folder, with the time and this run's session id.
/// </summary>
/// <remarks>
/// Events logged before <see cref="Initialise"/> wait in memory and are written by it, in order. When the disk
/// refuses a write, the error is logged and the event waits for the next write, so none is lost while the game runs.
/// A line cut short by a crash is closed off before the next one is appended, so it spoils only itself.
/// Main thread only.
/// </remarks>
public sealed class AnalyticsService
{
    private readonly EngineLog _log;
    private readonly TimeProvider _time;
    private readonly List<ProgressionRecord> _waiting = [];
    private bool _failing;

    public AnalyticsService(DataFolder folder, EngineLog log, TimeProvider? time = null, string? sessionId = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        FilePath = folder.GetFilePath(ProgressionFile.FileName);
        _log = log;
        _time = time ?? TimeProvider.System;
        SessionId = string.IsNullOrWhiteSpace(sessionId) ? Guid.NewGuid().ToString("N") : sessionId;
    }

    public DataFolder Folder { get; }
    public string FilePath { get; }

    /// <summary>Tells this run's events apart from other runs'.</summary>
    public string SessionId { get; }

    public bool IsInitialised { get; private set; }

    /// <summary>
    /// False when the host has already told the player that the data folder cannot be written: a refused write then
    /// adds no line of its own.
    /// </summary>
    public bool ReportsRefusedWrites { get; set; } = true;

    /// <summary>Events not yet in the file (before initialisation, or after a refused write).</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Starts the service and writes the events that waited for it; calling it again changes nothing.</summary>
    public void Initialise()
    {
        if (IsInitialised) return;
        IsInitialised = true;
        WriteWaiting();
    }

    /// <summary>Records that the level <paramref name="levelName"/> started, was won or was lost.</summary>
    public void LogProgression(ProgressionStatus status, string levelName)
    {
        if (!Enum.IsDefined(status)) throw new ArgumentOutOfRangeException(nameof(status), status, "Not a progression status.");
        ArgumentException.ThrowIfNullOrEmpty(levelName);
        _waiting.Add(new ProgressionRecord(status, levelName, _time.GetUtcNow(), SessionId));
        if (IsInitialised) WriteWaiting();
    }

    private void WriteWaiting()
    {
        if (_waiting.Count == 0) return;
        try
        {
            // One write for all waiting lines, so a refused write leaves at most one broken line behind.
            var lines = new List<byte>();
            foreach (var record in _waiting) lines.AddRange(ProgressionFile.FormatLine(record));
            Directory.CreateDirectory(Folder.Path);
            using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            EndLastLine(stream);
            stream.Write(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lines));
            stream.Flush(flushToDisk: true);
            _waiting.Clear();
            _failing = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Said once per run of failures: a folder that cannot be written would say it at every level otherwise.
            if (!_failing && ReportsRefusedWrites) _log.Error($"Could not write to the analytics file '{FilePath}': {error.Message} Events wait in memory for the next try.");
            _failing = true;
        }
    }

    /// <summary>Moves to the end of the file, first ending a line that a crash left open.</summary>
    private static void EndLastLine(FileStream stream)
    {
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
        }
        stream.Seek(0, SeekOrigin.End);
    }
}
