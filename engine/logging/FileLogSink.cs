using System.Globalization;
using System.Text;
using CorviTasks;

namespace Dollbridge.Engine.Logging;

/// <summary>
/// Appends entries to a log file, one "time [Level] text" line each, flushed per line so a crash loses nothing
/// already logged. Creates the file's folder when missing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string DefaultFileName = "engine.log";

    private readonly object _writeLock = new();
    private readonly StreamWriter _writer;
    private bool _disposed;

    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Readers (a tail, a second game instance's report) may open the file while we write.
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        // The device's clock, not the game's: log lines are matched against other programs' logs.
        string time = SystemWallClock.Instance.Now.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (_writeLock)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                _writer.Write(time);
                _writer.Write(' ');
                _writer.WriteLine(entry.ToString());
                _writer.Flush();
            }
            catch (IOException)
            {
                // A full or vanished disk must not take the game down with it; the line is lost, the game goes on.
            }
        }
    }

    public void Dispose()
    {
        lock (_writeLock)
        {
            if (!_disposed)
            {
                _disposed = true;
                _writer.Dispose();
            }
        }
    }
}
