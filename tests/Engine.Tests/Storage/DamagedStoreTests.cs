/*
 * Covers recovery from damaged or missing settings files. The constructor saves twice, which
 * leaves generation 2 in the main file and generation 1 in the backup; each test then damages or
 * deletes files and loads again. The number read back tells which file was used, while the
 * captured log and the folder listing show what was reported and kept. xUnit builds a new instance
 * for each case, so each starts from its own pair of files.
 */
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Tests.Storage;

/// <summary>Damaged store files: the last good copy wins, every damaged file is logged and kept, nothing is lost.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private const string Main = SettingsStore.DefaultFileName;
    private const string Backup = Main + ".bak";

    private readonly StoreFolder _folder = new();

    public DamagedStoreTests()
    {
        // Two saves: the file holds generation 2, its backup generation 1.
        SettingsStore store = _folder.Load();
        store.SetInt("generation", 1);
        store.SetString("name", "first");
        store.Save();
        store.SetInt("generation", 2);
        store.SetString("name", "second");
        store.Save();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Pairs file content with a fragment of the expected error. Several rows are valid JSON that
    /// the store must still refuse: 3.5 could be cut to 3, and 4294967296 is 2^32, which would wrap
    /// to 0 in 32 bits. The damaged rows use generation 3 or 4 where they give a whole number, so a
    /// value taken from them cannot pass for the backup's 1.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "", "is empty" },
        { "{\"generation\": 3, \"name\": \"thi", "not valid JSON" },
        { "\0\0\0\0\0\0", "not valid JSON" },
        { "[1, 2]", "JSON Array" },
        { "{\"generation\": 3.5}", "not a 32-bit integer" },
        { "{\"generation\": 4294967296}", "not a 32-bit integer" },
        { "{\"generation\": true}", "neither a string nor an integer" },
        { "{\"generation\": null}", "neither a string nor an integer" },
        { "{\"generation\": 3, \"generation\": 4}", "appears twice" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFileFallsBackToTheBackupAndIsKeptAside(string content, string reason)
    {
        File.WriteAllText(_folder.FilePath, content);
        // Read before loading, so the folder comparison at the end can show that the load left the
        // backup's text alone.
        string backup = File.ReadAllText(_folder.BackupPath);

        SettingsStore store = _folder.Load();

        Assert.Equal(1, store.GetInt("generation"));
        Assert.Equal("first", store.GetString("name"));
        LogEntry error = Assert.Single(_folder.Captured.At(LogLevel.Error));
        Assert.Contains(_folder.FilePath, error.Text, StringComparison.Ordinal);
        Assert.Contains(reason, error.Text, StringComparison.OrdinalIgnoreCase);
        // Compares the whole folder: the damaged file has been moved, not copied, so no main file
        // exists until the next save.
        Assert.Equal(new Dictionary<string, string> { [Backup] = backup, [Main + ".damaged"] = content }, _folder.Files());
    }

    [Fact]
    public void BothDamagedGiveAnEmptyStoreLogErrorsAndKeepBothFiles()
    {
        File.WriteAllText(_folder.FilePath, "{ broken");
        File.WriteAllText(_folder.BackupPath, "also broken");

        SettingsStore store = _folder.Load();

        Assert.False(store.HasKey("generation"));
        IReadOnlyList<LogEntry> errors = _folder.Captured.At(LogLevel.Error);
        // One error for each damaged file, main before backup, then one saying that the store
        // starts empty.
        Assert.Equal(3, errors.Count);
        // The closing quote matters: the main path is a prefix of the backup path, so without it a
        // line about the backup would match as well.
        Assert.Contains(_folder.FilePath + "'", errors[0].Text, StringComparison.Ordinal);
        Assert.Contains(_folder.BackupPath + "'", errors[1].Text, StringComparison.Ordinal);
        Assert.Contains("empty settings store", errors[2].Text, StringComparison.Ordinal);
        Assert.Equal(
            new Dictionary<string, string> { [Main + ".damaged"] = "{ broken", [Backup + ".damaged"] = "also broken" },
            _folder.Files());
    }

    [Fact]
    public void DamagedFileWithoutBackupGivesAnEmptyStore()
    {
        File.Delete(_folder.BackupPath);
        File.WriteAllText(_folder.FilePath, "not json");

        Assert.False(_folder.Load().HasKey("generation"));
        // Two errors instead of three, as there is no damaged backup to report.
        Assert.Equal(2, _folder.Captured.At(LogLevel.Error).Count);
        Assert.Equal(new Dictionary<string, string> { [Main + ".damaged"] = "not json" }, _folder.Files());
    }

    [Fact]
    public void MissingFileFallsBackToTheBackupWithAWarning()
    {
        File.Delete(_folder.FilePath);

        Assert.Equal(1, _folder.Load().GetInt("generation"));
        // Looks at entries of all levels, so an additional error would fail the test too.
        LogEntry warning = Assert.Single(_folder.Captured.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_folder.BackupPath, warning.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void SavingAfterAFallbackNeverOverwritesTheGoodCopyOrTheDamagedFile()
    {
        File.WriteAllText(_folder.FilePath, "damaged once");
        string goodCopy = File.ReadAllText(_folder.BackupPath);
        SettingsStore store = _folder.Load();

        store.SetInt("generation", 3);
        // The load has already moved the damaged file aside, so this save has no previous main
        // file to turn into a backup, and generation 1 must stay there.
        store.Save();

        Assert.Equal(goodCopy, File.ReadAllText(_folder.BackupPath));
        Assert.Equal("damaged once", File.ReadAllText(_folder.FilePath + ".damaged"));
        Assert.Equal(3, _folder.Load().GetInt("generation"));
    }

    [Fact]
    public void FileDamagedWhileRunningIsKeptAsideAtTheNextSave()
    {
        SettingsStore store = _folder.Load();
        // Planted after the load, so the name is taken when the save needs it; the newly damaged
        // file must go to the next free one, ".damaged-2".
        File.WriteAllText(_folder.FilePath + ".damaged", "damaged earlier");
        string goodCopy = File.ReadAllText(_folder.BackupPath);
        File.WriteAllText(_folder.FilePath, "damaged now");

        store.SetInt("generation", 3);
        Assert.True(store.Save());

        // A normal save turns the current file into the backup. Here that file is damaged, so
        // rotating it would destroy the last good copy.
        Assert.Equal(goodCopy, File.ReadAllText(_folder.BackupPath));
        Assert.Equal("damaged earlier", File.ReadAllText(_folder.FilePath + ".damaged"));
        Assert.Equal("damaged now", File.ReadAllText(_folder.FilePath + ".damaged-2"));
        Assert.Contains(_folder.FilePath, Assert.Single(_folder.Captured.At(LogLevel.Error)).Text, StringComparison.Ordinal);
        Assert.Equal(3, _folder.Load().GetInt("generation"));
    }
}
