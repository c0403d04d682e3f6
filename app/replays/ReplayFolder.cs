using System.Globalization;
using System.Text;
using CorviTasks;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Replays;

/// <summary>
/// The <c>replays/</c> folder of the data folder: one file per level played, named by the time it was saved and
/// the level, the newest <see cref="Keep"/> kept. Replays saved because something went wrong are named
/// <c>...-failed.replay</c> and kept apart from that count (the newest <see cref="Keep"/> of them too), so a
/// long run cannot push the one that shows a fault out of the folder.
/// </summary>
public sealed class ReplayFolder
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const int DefaultKeep = 30;
    private const string FailedSuffix = "-failed";

    private int _sequence;

    public ReplayFolder(string path, int keep = DefaultKeep)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Path = System.IO.Path.GetFullPath(path);
        Keep = keep;
    }

    public string Path { get; }

    public int Keep { get; }

    public static ReplayFolder In(DataFolder folder, int keep = DefaultKeep)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return new ReplayFolder(folder.GetFilePath(FolderName), keep);
    }

    /// <summary>A new file's path for a replay of <paramref name="levelName"/> (nothing is written yet).</summary>
    public string NewPath(string levelName, bool failed)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        var stamp = SystemWallClock.Instance.Now.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // The sequence moves on with every name given, so two asked for before either is written differ.
        for (; ; _sequence++)
        {
            var name = $"{stamp}-{_sequence % 1000:000}-{Safe(levelName)}{(failed ? FailedSuffix : "")}{Extension}";
            var path = System.IO.Path.Combine(Path, name);
            if (File.Exists(path)) continue;
            _sequence++;
            return path;
        }
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/> whole or not at all, then lets the oldest go.</summary>
    /// <exception cref="IOException">The disk refused.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Save(ReplayFile replay, string path)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Directory.CreateDirectory(Path);
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                ReplayFormat.Write(replay, stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
        Prune();
    }

    /// <summary>The replays in the folder, oldest first.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Path)) return [];
        return [.. Directory.GetFiles(Path, "*" + Extension).Order(StringComparer.Ordinal)];
    }

    private void Prune()
    {
        var all = List();
        PruneOldest(all.Where(p => !IsFailed(p)).ToList());
        PruneOldest(all.Where(IsFailed).ToList());
    }

    private void PruneOldest(List<string> files)
    {
        for (var i = 0; i < files.Count - Keep; i++) File.Delete(files[i]);
    }

    private static bool IsFailed(string path) => System.IO.Path.GetFileNameWithoutExtension(path).EndsWith(FailedSuffix, StringComparison.Ordinal);

    private static string Safe(string name)
    {
        var text = new StringBuilder(name.Length);
        foreach (var c in name) text.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return text.Length == 0 ? "level" : text.ToString();
    }
}
