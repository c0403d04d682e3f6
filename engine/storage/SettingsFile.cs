using Dollbridge.Engine.Files;
using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.Storage;

/// <summary>
/// The settings store on disk: the file, its last good copy (<c>.bak</c>), the temporary files of a save and the
/// lock that keeps a second copy of the game from writing beside this one.
/// </summary>
/// <remarks>
/// A save writes the new content to a temporary file of its own and flushes it to the disk, copies the current file
/// to the backup (through another temporary file, also flushed) when that file still reads as a valid store, then
/// renames the temporary file over the file. A rename is atomic, so a crash at any point leaves the file holding
/// either the old or the new content, and the backup always holds a complete earlier state. A damaged file is
/// renamed aside (<c>.damaged</c>) instead of being overwritten or deleted, so whatever it held can still be
/// recovered by hand. A copy of the game that cannot take the lock (another copy holds it, or the folder cannot be
/// written) reads the store, changes nothing on disk and saves nothing; it says so once.
/// </remarks>
internal sealed class SettingsFile : IDisposable
{
    /// <summary>The most a store file may hold; anything larger is damage, not settings.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>How long a second copy waits for the lock, so a copy that is just closing can let go of it.</summary>
    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(2);

    private const string TempSuffix = ".tmp";

    private readonly EngineLog _log;
    private readonly TimeSpan _lockWait;
    private StoreLock? _lock;

    public SettingsFile(string path, EngineLog log, TimeSpan lockWait)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _lockWait = lockWait;
        Path = System.IO.Path.GetFullPath(path);
        BackupPath = Path + ".bak";
        LockPath = Path + ".lock";
    }

    public string Path { get; }

    public string BackupPath { get; }

    public string LockPath { get; }

    /// <summary>False when this copy could not take the lock: it saves nothing and leaves every file as it is.</summary>
    public bool CanSave => _lock is not null;

    /// <summary>
    /// Takes the lock, then reads the store: the file, else its backup, else nothing. Every damaged file is logged
    /// at error level with its path and the reason, and set aside. Never throws for a missing, unreadable or damaged file.
    /// </summary>
    public Dictionary<string, SettingValue> Load()
    {
        TakeLock();
        FileRead main = TryRead(Path);
        if (main.Values is { } values)
        {
            return values;
        }

        if (main.Damage is not null)
        {
            SetAsideDamaged(Path, main.Damage);
        }

        FileRead backup = TryRead(BackupPath);
        if (backup.Values is { } backupValues)
        {
            _log.Warning(main.Damage is null
                ? $"Settings file '{Path}' is missing; loaded its backup copy '{BackupPath}'."
                : $"Loaded the backup copy '{BackupPath}' of the settings store instead.");
            return backupValues;
        }

        if (backup.Damage is not null)
        {
            SetAsideDamaged(BackupPath, backup.Damage);
        }

        if (main.Damage is not null || backup.Damage is not null)
        {
            _log.Error("No good copy of the settings store is left; starting with an empty settings store.");
        }

        return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Saves <paramref name="values"/> atomically; logs and returns false when the disk refuses. Returns false
    /// without a word when this copy does not save (said once at load).
    /// </summary>
    public bool Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        if (!CanSave)
        {
            return false;
        }

        byte[] content = SettingsJson.Write(values);
        string temp = UniqueTempPath(Path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            DurableFile.Write(temp, content);
            if (!KeepBackupOfCurrent())
            {
                _log.Error($"Did not save the settings store, so as not to overwrite '{Path}'.");
                DurableFile.TryDelete(temp);
                return false;
            }

            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the settings store to '{Path}': {error.Message} The previous file is unchanged.");
            DurableFile.TryDelete(temp);
            return false;
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private void TakeLock()
    {
        if (_lock is not null)
        {
            return;
        }

        _lock = StoreLock.TryTake(LockPath, _lockWait, out string? problem);
        if (_lock is null)
        {
            _log.Warning($"The data folder '{System.IO.Path.GetDirectoryName(Path)}' is not available for saving: " +
                $"{problem}. This copy of the game plays on without saving progress or settings.");
            return;
        }

        // Holding the lock, no other save is under way: temporary files left are from a copy that was killed.
        foreach (string leftover in Directory.EnumerateFiles(System.IO.Path.GetDirectoryName(Path)!,
            System.IO.Path.GetFileName(Path) + ".*" + TempSuffix))
        {
            DurableFile.TryDelete(leftover);
        }
    }

    /// <summary>Copies the current file to the backup; false when it is damaged and cannot be moved aside.</summary>
    private bool KeepBackupOfCurrent()
    {
        FileRead current = TryRead(Path);
        if (current.Content is { } content)
        {
            string temp = UniqueTempPath(BackupPath);
            DurableFile.Write(temp, content);
            File.Move(temp, BackupPath, overwrite: true);
            return true;
        }

        // Damaged since it was loaded (edited by hand, a disk fault): move it aside and keep the older backup.
        return current.Damage is null || SetAsideDamaged(Path, current.Damage);
    }

    /// <summary>Logs a damaged file and renames it aside; false when it could not be moved.</summary>
    private bool SetAsideDamaged(string path, string reason)
    {
        if (!CanSave)
        {
            _log.Error($"Settings file '{path}' is damaged ({reason}); left as it is, since this copy does not write to the data folder.");
            return false;
        }

        try
        {
            string kept = DurableFile.SetAside(path);
            _log.Error($"Settings file '{path}' is damaged ({reason}); kept it as '{kept}'.");
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file '{path}' is damaged ({reason}) and could not be moved aside: {error.Message}");
            return false;
        }
    }

    // A name no other save can pick, so that two writers (or a killed one) never share a temporary file.
    private static string UniqueTempPath(string path) =>
        $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";

    private static FileRead TryRead(string path)
    {
        byte[]? content = BoundedFile.Read(path, MaxFileBytes, out string? problem);
        if (content is null)
        {
            return problem is null ? default : new FileRead(null, null, problem);
        }

        try
        {
            return new FileRead(content, SettingsJson.Read(content), null);
        }
        catch (InvalidDataException error)
        {
            return new FileRead(null, null, error.Message);
        }
    }

    /// <summary>What reading one file gave: nothing (missing), its content and values, or the reason it is damaged.</summary>
    private readonly record struct FileRead(byte[]? Content, Dictionary<string, SettingValue>? Values, string? Damage);
}
