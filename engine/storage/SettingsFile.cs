using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.Storage;

/// <summary>
/// The settings store on disk: the file, its last good copy (<c>.bak</c>) and the temporary files of a save.
/// </summary>
/// <remarks>
/// A save writes the new content to <c>.tmp</c> and flushes it to the disk, copies the current file to the backup
/// (through <c>.bak.tmp</c>, also flushed) when that file still reads as a valid store, then renames <c>.tmp</c>
/// over the file. A rename is atomic, so a crash at any point leaves the file holding either the old or the new
/// content, and the backup always holds a complete earlier state. A damaged file is renamed aside
/// (<c>.damaged</c>) instead of being overwritten or deleted, so whatever it held can still be recovered by hand.
/// </remarks>
internal sealed class SettingsFile
{
    private readonly EngineLog _log;

    public SettingsFile(string path, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Path = System.IO.Path.GetFullPath(path);
        BackupPath = Path + ".bak";
        TempPath = Path + ".tmp";
        BackupTempPath = BackupPath + ".tmp";
    }

    public string Path { get; }

    public string BackupPath { get; }

    private string TempPath { get; }

    private string BackupTempPath { get; }

    /// <summary>
    /// Reads the store: the file, else its backup, else nothing. Every damaged file is logged at error level with
    /// its path and the reason, and set aside. Never throws for a missing, unreadable or damaged file.
    /// </summary>
    public Dictionary<string, SettingValue> Load()
    {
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

    /// <summary>Saves <paramref name="values"/> atomically; logs and returns false when the disk refuses.</summary>
    public bool Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        byte[] content = SettingsJson.Write(values);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            DurableFile.Write(TempPath, content);
            if (!KeepBackupOfCurrent())
            {
                _log.Error($"Did not save the settings store, so as not to overwrite '{Path}'.");
                DurableFile.TryDelete(TempPath);
                return false;
            }

            File.Move(TempPath, Path, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the settings store to '{Path}': {error.Message} The previous file is unchanged.");
            DurableFile.TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>Copies the current file to the backup; false when it is damaged and cannot be moved aside.</summary>
    private bool KeepBackupOfCurrent()
    {
        FileRead current = TryRead(Path);
        if (current.Content is { } content)
        {
            DurableFile.Write(BackupTempPath, content);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
            return true;
        }

        // Damaged since it was loaded (edited by hand, a disk fault): move it aside and keep the older backup.
        return current.Damage is null || SetAsideDamaged(Path, current.Damage);
    }

    /// <summary>Logs a damaged file and renames it aside; false when it could not be moved.</summary>
    private bool SetAsideDamaged(string path, string reason)
    {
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

    private static FileRead TryRead(string path)
    {
        byte[] content;
        try
        {
            if (!File.Exists(path))
            {
                return default;
            }

            content = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return default;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new FileRead(null, null, $"cannot be read: {error.Message}");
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
