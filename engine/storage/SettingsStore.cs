using System.Runtime.CompilerServices;
using Dollbridge.Engine.Files;
using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: string and integer values under case-sensitive keys, kept in one JSON
/// file in the data folder. Changes stay in memory until <see cref="Save"/>; the host saves once more at shutdown.
/// </summary>
/// <remarks>
/// Main thread only. A value keeps its kind: a key holding an integer reads as missing through
/// <see cref="GetString"/>, and the other way round. Loading never throws: a damaged file is logged at error level,
/// renamed aside with a <c>.damaged</c> suffix and replaced by the last good copy (<see cref="BackupPath"/>), or by
/// an empty store when that is damaged too. While a store is loaded, this process holds the store's lock: a second
/// copy of the game on the same data folder waits briefly for it, then plays without saving (<see cref="CanSave"/>).
/// </remarks>
public sealed class SettingsStore : IDisposable
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string DefaultFileName = "settings.json";

    private readonly SettingsFile _file;
    private readonly Dictionary<string, SettingValue> _values;

    private SettingsStore(SettingsFile file)
    {
        _file = file;
        _values = file.Load();
    }

    /// <summary>The store's file.</summary>
    public string FilePath => _file.Path;

    /// <summary>The store's last good copy, next to the file.</summary>
    public string BackupPath => _file.BackupPath;

    /// <summary>Loads the store kept in <see cref="DefaultFileName"/> of <paramref name="folder"/>.</summary>
    public static SettingsStore Load(DataFolder folder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return Load(folder.GetFilePath(DefaultFileName), log);
    }

    /// <summary>Loads the store kept in <paramref name="filePath"/>; a missing file gives an empty store.</summary>
    public static SettingsStore Load(string filePath, EngineLog log) => Load(filePath, log, SettingsFile.DefaultLockWait);

    /// <summary>Loads the store, waiting up to <paramref name="lockWait"/> for another copy to let go of it.</summary>
    internal static SettingsStore Load(string filePath, EngineLog log, TimeSpan lockWait) =>
        new(new SettingsFile(filePath, log, lockWait));

    /// <summary>
    /// False when another copy of the game holds the data folder or the folder cannot be written: this store then
    /// keeps its changes in memory only, and <see cref="Save"/> returns false.
    /// </summary>
    public bool CanSave => _file.CanSave;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out SettingValue value) && value.Text is { } text ? text : defaultValue;
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out SettingValue value) && !value.IsText ? value.Number : defaultValue;
    }

    /// <exception cref="ArgumentException">The key or value is not well-formed text (a lone surrogate).</exception>
    public void SetString(string key, string value)
    {
        RequireWellFormed(key);
        RequireWellFormed(value);
        _values[key] = SettingValue.Of(value);
    }

    /// <exception cref="ArgumentException">The key is not well-formed text (a lone surrogate).</exception>
    public void SetInt(string key, int value)
    {
        RequireWellFormed(key);
        _values[key] = SettingValue.Of(value);
    }

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The keys that hold a value, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>True when <paramref name="key"/> holds a string (false for an integer or nothing).</summary>
    public bool HoldsString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.IsText;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes the store to its file at once, atomically, keeping the previous file as the backup copy. Returns false
    /// (and logs the reason at error level) when the disk refuses, and quietly when this copy does not save
    /// (<see cref="CanSave"/>); the values stay in memory for the next try.
    /// </summary>
    public bool Save() => _file.Save(_values);

    /// <summary>Lets go of the data folder's lock; the store keeps its values but saves nothing more.</summary>
    public void Dispose() => _file.Dispose();

    // UTF-8 cannot hold a lone surrogate: the file would silently get U+FFFD in its place.
    private static void RequireWellFormed(string text, [CallerArgumentExpression(nameof(text))] string? name = null)
    {
        ArgumentNullException.ThrowIfNull(text, name);
        if (!TextChecks.IsWellFormed(text))
        {
            throw new ArgumentException("The text holds a lone surrogate, which the settings file cannot store.", name);
        }
    }
}
