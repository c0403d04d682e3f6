using System.Diagnostics;

namespace Dollbridge.Engine.Storage;

/// <summary>
/// Keeps other copies of the game from writing the settings store while this one runs: an exclusive lock on a
/// file next to the store, held for as long as a store of this process uses it. The operating system lets go of it
/// when the process ends, a crash included, so a stale lock never blocks the next start.
/// </summary>
/// <remarks>
/// Stores of one process share the lock (tests load the same file twice); only another process is kept out.
/// </remarks>
internal sealed class StoreLock : IDisposable
{
    private static readonly Dictionary<string, Held> HeldByPath = new(StringComparer.Ordinal);
    private static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(100);

    private readonly string _path;
    private bool _released;

    private StoreLock(string path) => _path = path;

    /// <summary>
    /// Takes the lock at <paramref name="path"/>, waiting up to <paramref name="wait"/> while another process holds it.
    /// </summary>
    /// <returns>The lock, or null with <paramref name="problem"/> saying in plain words why this copy cannot write.</returns>
    public static StoreLock? TryTake(string path, TimeSpan wait, out string? problem)
    {
        lock (HeldByPath)
        {
            if (HeldByPath.TryGetValue(path, out Held? held))
            {
                held.Users++;
                problem = null;
                return new StoreLock(path);
            }
        }

        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
                lock (HeldByPath)
                {
                    HeldByPath.Add(path, new Held(stream));
                }

                problem = null;
                return new StoreLock(path);
            }
            catch (IOException error) when (IsHeldElsewhere(error))
            {
                if (clock.Elapsed >= wait)
                {
                    problem = "another copy of the game is using it";
                    return null;
                }

                Thread.Sleep(RetryInterval);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                problem = $"the folder cannot be created or written to ({error.Message})";
                return null;
            }
        }
    }

    public void Dispose()
    {
        lock (HeldByPath)
        {
            if (_released || !HeldByPath.TryGetValue(_path, out Held? held))
            {
                return;
            }

            _released = true;
            if (--held.Users == 0)
            {
                HeldByPath.Remove(_path);
                held.Stream.Dispose();
            }
        }
    }

    // Windows reports a sharing or lock violation; on Unix .NET gives the errno of the refused flock, EWOULDBLOCK
    // (11 on Linux, 35 on macOS and the BSDs).
    private static bool IsHeldElsewhere(IOException error) => OperatingSystem.IsWindows()
        ? (error.HResult & 0xFFFF) is 32 or 33
        : error.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    private sealed class Held(FileStream stream)
    {
        public FileStream Stream { get; } = stream;

        public int Users { get; set; } = 1;
    }
}
