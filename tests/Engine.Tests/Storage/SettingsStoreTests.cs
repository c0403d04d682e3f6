/*
 * Covers the store's ordinary behaviour: typed reads and defaults, exact round trips, the file
 * format, backups and refused saves. Most tests change a store, save it and load a second one from
 * the same folder, since changes stay in memory until Save and only a fresh load shows what
 * reached the disk. The captured log is checked as well, because normal use must leave it empty
 * and failures must be reported in it.
 */
using System.Text.Json;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MissingKeysGiveTheDefaults()
    {
        SettingsStore store = _folder.Load();

        Assert.Equal("", store.GetString("LevelModel"));
        Assert.Equal("fallback", store.GetString("LevelModel", "fallback"));
        Assert.Equal(0, store.GetInt("isOn"));
        Assert.Equal(-7, store.GetInt("isOn", -7));
        Assert.False(store.HasKey("isOn"));
        // No file and no backup is a normal first start, so not even a warning is logged.
        Assert.Empty(_folder.Captured.Entries);
    }

    [Fact]
    public void ValuesKeepTheirKindInMemoryAndOnDisk()
    {
        SettingsStore store = _folder.Load();
        store.SetInt("number", 42);
        store.SetString("digits", "42");
        store.SetString("replaced", "text");
        store.SetInt("replaced", 5);
        Assert.True(store.Save());

        // Runs the same checks on the store in memory and on one read back, so the two cannot
        // drift apart.
        foreach (SettingsStore loaded in new[] { store, _folder.Load() })
        {
            Assert.Equal(42, loaded.GetInt("number"));
            // Kinds are not converted: an integer read as a string gives the default, and so does
            // the string "42" read as an integer, although it would parse.
            Assert.Equal("none", loaded.GetString("number", "none"));
            Assert.Equal("42", loaded.GetString("digits"));
            Assert.Equal(-1, loaded.GetInt("digits", -1));
            Assert.Equal(5, loaded.GetInt("replaced"));
        }

        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(_folder.FilePath));
        Assert.Equal(JsonValueKind.Number, file.RootElement.GetProperty("number").ValueKind);
        Assert.Equal(JsonValueKind.String, file.RootElement.GetProperty("digits").ValueKind);
    }

    /// <summary>
    /// Covers an empty key, an empty value, characters that JSON must escape, and text outside
    /// ASCII, including an emoji stored as a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("LevelModel", "{\"levelIndex\":-1,\"levelNumberUser\":1}")]
    [InlineData("", "empty key")]
    [InlineData("empty value", "")]
    [InlineData("lines", "one\ntwo\r\n\ttabbed \\ back\\slash")]
    [InlineData("ключ 鍵", "ünïcødé ✓ 😀 <tag> & 'quote'")]
    public void StringsRoundTripExactly(string key, string value)
    {
        SettingsStore store = _folder.Load();
        store.SetString(key, value);
        // Uses the number's own text as the key; the invariant culture ensures the plain minus
        // sign that the literal "-2147483648" below relies on.
        store.SetInt(int.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture), int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.Save();

        SettingsStore loaded = _folder.Load();

        // The default "missing" separates a stored empty string from an absent key, which would
        // otherwise both read as "".
        Assert.Equal(value, loaded.GetString(key, "missing"));
        Assert.Equal(int.MinValue, loaded.GetInt("-2147483648"));
        Assert.Equal(int.MaxValue, loaded.GetInt("max"));
        Assert.Empty(_folder.Captured.Entries);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        SettingsStore store = _folder.Load();
        store.SetInt("isOn", 1);
        store.SetInt("IsOn", 2);

        Assert.Equal(1, store.GetInt("isOn"));
        Assert.Equal(2, store.GetInt("IsOn"));
        Assert.False(store.HasKey("ISON"));
    }

    [Fact]
    public void DeletionsAndChangesReachTheDiskOnlyAtSave()
    {
        SettingsStore store = _folder.Load();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        // Deleting a key that does not exist must pass silently.
        store.DeleteKey("never there");
        store.SetInt("c", 30);
        Assert.False(store.HasKey("a"));
        // Reads the disk through a second store: the deletion above is not saved yet, so "a" is
        // still there.
        Assert.True(_folder.Load().HasKey("a"));

        store.Save();
        SettingsStore loaded = _folder.Load();
        Assert.False(loaded.HasKey("a"));
        Assert.Equal("two", loaded.GetString("b"));
        Assert.Equal(30, loaded.GetInt("c"));

        // Follows the same rule as single deletions: the store is empty at once, the file only
        // after Save.
        loaded.DeleteAll();
        Assert.False(loaded.HasKey("b"));
        loaded.Save();
        Assert.False(_folder.Load().HasKey("b"));
    }

    [Fact]
    public void StoreInADataFolderUsesSettingsJsonThere()
    {
        var folder = new DataFolder(_folder.FolderPath);
        SettingsStore store = SettingsStore.Load(folder, _folder.Log);
        store.SetInt("isOn", 1);
        store.Save();

        // Loading by folder must lead to the same path the helper uses, so the load below reads
        // the value back by the other route.
        Assert.Equal(_folder.FilePath, store.FilePath);
        Assert.Equal(1, _folder.Load().GetInt("isOn"));
    }

    [Fact]
    public void FileIsReadableJsonAndHandEditsWithCommentsLoad()
    {
        SettingsStore store = _folder.Load();
        store.SetInt("isOn", 1);
        store.SetString("LevelModel", "{\"levelIndex\":2}");
        store.Save();

        // Pins the exact text: two-space indent, "\n" line ends on all platforms and a final
        // newline. LevelModel stands first although isOn was set first, so the order in the file
        // is not that of the calls.
        Assert.Equal("{\n  \"LevelModel\": \"{\\\"levelIndex\\\":2}\",\n  \"isOn\": 1\n}\n", File.ReadAllText(_folder.FilePath));

        // A byte order mark, a comment and a trailing comma are what an editor or a person may
        // leave, and strict JSON refuses the last two. The default of -1 below proves that the 0
        // was read from the file.
        File.WriteAllText(_folder.FilePath, "\uFEFF{\n  // switched on by hand\n  \"isOn\": 0,\n}\n");
        Assert.Equal(0, _folder.Load().GetInt("isOn", -1));
        Assert.Empty(_folder.Captured.Entries);
    }

    [Fact]
    public void EverySaveKeepsThePreviousFileAsTheBackup()
    {
        SettingsStore store = _folder.Load();
        store.SetInt("generation", 1);
        store.Save();
        // The first save has no previous file to keep, so a backup appears only with the second.
        Assert.False(File.Exists(_folder.BackupPath));
        string first = File.ReadAllText(_folder.FilePath);

        store.SetInt("generation", 2);
        store.Save();

        Assert.Equal(first, File.ReadAllText(_folder.BackupPath));
        // Also shows that a finished save leaves no temporary files in the listing.
        Assert.Equal([SettingsStore.DefaultFileName, SettingsStore.DefaultFileName + ".bak"], _folder.Files().Keys.Order());
    }

    [Fact]
    public void FolderThatCannotBeWrittenIsSaidOnceAndNothingIsSaved()
    {
        // A plain file stands where the settings folder should be, so creating that folder fails
        // whatever rights the test runs with.
        string blocker = Path.Combine(_folder.FolderPath, "a file");
        File.WriteAllText(blocker, "");
        using SettingsStore store = SettingsStore.Load(Path.Combine(blocker, SettingsStore.DefaultFileName), _folder.Log);
        store.SetInt("isOn", 1);

        Assert.False(store.CanSave);
        Assert.False(store.Save());
        Assert.False(store.Save());

        // One load and two refused saves together give a single entry: the warning is not repeated
        // for each Save.
        LogEntry said = Assert.Single(_folder.Captured.Entries);
        Assert.Equal(LogLevel.Warning, said.Level);
        Assert.Contains($"'{blocker}' is not available for saving: the folder cannot be created or written to", said.Text, StringComparison.Ordinal);
        Assert.Equal(1, store.GetInt("isOn"));
    }

    [Fact]
    public void SaveThatTheDiskRefusesIsLoggedAndReturnsFalse()
    {
        using SettingsStore store = _folder.Load();
        store.SetInt("isOn", 1);
        Assert.True(store.Save());
        // A directory under the backup's name blocks the step that keeps the previous file, so a
        // store that could save a moment ago now fails.
        Directory.CreateDirectory(_folder.BackupPath);
        store.SetInt("isOn", 2);

        Assert.False(store.Save());

        Assert.Contains(store.FilePath, Assert.Single(_folder.Captured.At(LogLevel.Error)).Text, StringComparison.Ordinal);
        Assert.Equal(2, store.GetInt("isOn"));
        // A failed save must leave the old file whole: the disk still says 1 while memory holds 2.
        Assert.Contains("\"isOn\": 1", File.ReadAllText(store.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void WrongUseThrows()
    {
        SettingsStore store = _folder.Load();
        Assert.Throws<ArgumentNullException>(() => store.SetString("key", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        // The string argument is the expected parameter name. Half a surrogate pair cannot be
        // written as UTF-8, so it is refused when set, in values and in keys alike, and not later
        // at Save.
        Assert.Throws<ArgumentException>("value", () => store.SetString("key", "half \uD83D of a pair"));
        Assert.Throws<ArgumentException>("key", () => store.SetInt("\uDE00", 1));
        // Both attempts to write under "key" threw, and neither may leave an entry behind.
        Assert.False(store.HasKey("key"));
    }
}
