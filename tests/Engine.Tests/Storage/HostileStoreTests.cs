/*
 * Feeds the store undecodable, oversized, truncated and randomly mutated files, and lets it meet a
 * lock held elsewhere. Most tests first save two generations, so reading 1 means that the backup
 * was used, then replace the main file and load. They check the value, the number and length of
 * the log lines and the files left behind. The fuzz test repeats this with SettingsMutations and,
 * for some cases, also saves and reloads to see that the damage is gone.
 */
using System.Text;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Tests.Storage;

/// <summary>
/// Files no game writes and a second copy of the game: whatever is on disk, loading gives a usable store, every
/// damaged file is one short error line, and the next start is clean.
/// </summary>
public sealed class HostileStoreTests : IDisposable
{
    private const int FuzzSeed = 20261225;

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Byte positions count from zero: {"name": "a takes bytes 0 to 10, so 0xFF is byte 11, and
    /// {"na takes 0 to 3, so 0xC0 is byte 4. Keys count from one, hence "key number 2" for the one
    /// after isOn. The oversized value alone fills MaxFileBytes, and the JSON around it pushes the
    /// file over the limit.
    /// </summary>
    public static TheoryData<string, byte[], string> Damage => new()
    {
        { "invalid UTF-8 in a value", [.. "{\"name\": \"a"u8, 0xFF, .. "\"}"u8], "not UTF-8 text (byte 11" },
        { "invalid UTF-8 in a key", [.. "{\"na"u8, 0xC0, 0x80, .. "me\": 1}"u8], "not UTF-8 text (byte 4" },
        { "an encoded surrogate", [.. "{\"name\": \""u8, 0xED, 0xA0, 0x80, .. "\"}"u8], "not UTF-8 text" },
        { "a lone surrogate in a value", "{\"name\": \"\\ud800\"}"u8.ToArray(), "the value of \"name\" holds an escaped lone surrogate" },
        { "a lone surrogate in a key", "{\"isOn\": 1, \"\\udc00x\": 1}"u8.ToArray(), "key number 2 holds an escaped lone surrogate" },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)), "not valid JSON" },
        { "an oversized file", Encoding.UTF8.GetBytes($"{{\"name\": \"{new string('x', (int)SettingsFile.MaxFileBytes)}\"}}"), "is too large" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void UndecodableMainFileFallsBackToTheBackup(string what, byte[] content, string reason)
    {
        SaveTwoGenerations();
        File.WriteAllBytes(_folder.FilePath, content);

        using SettingsStore store = _folder.Load();

        // Assert.True takes a message, so a failure names the row; Assert.Equal would show just
        // the numbers.
        Assert.True(1 == store.GetInt("generation"), what);
        LogEntry error = Assert.Single(_folder.Captured.At(LogLevel.Error));
        Assert.Contains(reason, error.Text, StringComparison.Ordinal);
        // Keeps the log from quoting the content: the nesting row is 10,000 bytes long and the
        // oversized one far longer.
        Assert.True(error.Text.Length < 400, $"{what}: a {error.Text.Length}-character log line");
        // Compared as bytes, because decoding invalid UTF-8 to text would replace the very bytes
        // that must be kept.
        Assert.Equal(content, File.ReadAllBytes(_folder.FilePath + ".damaged"));
    }

    [Fact]
    public void TruncatedFileAndUndecodableBackupStartEmptyOnceAndCleanAfter()
    {
        // The main file breaks off inside a key; the backup is well-formed JSON that fails on its
        // lone surrogate. Neither can be used, so the store starts empty.
        File.WriteAllText(_folder.FilePath, "{\"generation\": 3, \"na");
        File.WriteAllText(_folder.BackupPath, "{\"name\": \"\\ud800\"}");

        using (SettingsStore first = _folder.Load())
        {
            Assert.False(first.HasKey("generation"));
            Assert.Equal(3, _folder.Captured.At(LogLevel.Error).Count);
            first.SetInt("generation", 1);
            Assert.True(first.Save());
        }

        // Drops the three errors of the first load, so the check below covers the second one
        // alone. The first store is already disposed here, and its save has written a good main
        // file.
        _folder.Captured.Clear();
        using SettingsStore next = _folder.Load();
        Assert.Equal(1, next.GetInt("generation"));
        Assert.Empty(_folder.Captured.Entries);
    }

    [Fact]
    public void LongBrokenValuesAreQuotedByAShortPrefixAndTheirLength()
    {
        SaveTwoGenerations();
        // A 1 followed by 100,000 zeros gives the 100,001 characters the message must report.
        File.WriteAllText(_folder.FilePath, $"{{\"generation\": 1{new string('0', 100_000)}}}");

        using SettingsStore store = _folder.Load();

        string text = Assert.Single(_folder.Captured.At(LogLevel.Error)).Text;
        Assert.Contains("(100001 characters)", text, StringComparison.Ordinal);
        Assert.True(text.Length < 400, text);
    }

    [Fact]
    public void SecondCopyWaitsThenReadsWithoutTouchingTheFolder()
    {
        SaveTwoGenerations();
        File.WriteAllText(_folder.FilePath, "damaged");
        // Taken after the damage: a copy without the lock must not even move the damaged file
        // aside, as a normal load would.
        Dictionary<string, string> before = _folder.Files();

        // An exclusive handle of our own stands for another copy of the game holding the lock.
        using (new FileStream(_folder.LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            using SettingsStore second = SettingsStore.Load(_folder.FilePath, _folder.Log, TimeSpan.Zero);
            second.SetInt("generation", 9);

            Assert.False(second.CanSave);
            Assert.False(second.Save());
            // Without the lock, changes still work in memory; only saving is refused.
            Assert.Equal(9, second.GetInt("generation"));
            LogEntry said = Assert.Single(_folder.Captured.At(LogLevel.Warning), e => e.Text.Contains("not available", StringComparison.Ordinal));
            Assert.Contains("another copy of the game is using it", said.Text, StringComparison.Ordinal);
            Assert.Equal(before, _folder.Files());
        }

        using SettingsStore afterwards = _folder.Load();
        Assert.True(afterwards.CanSave);
        // The 9 was never written and the main file is still damaged, so this load, now able to
        // take the lock, gets 1 from the backup.
        Assert.Equal(1, afterwards.GetInt("generation"));
    }

    [Fact]
    public void TemporaryFilesOfAKilledCopyAreClearedAtLoad()
    {
        SaveTwoGenerations();
        File.WriteAllText(_folder.FilePath + ".4242-0123.tmp", "half a save");
        File.WriteAllText(_folder.BackupPath + ".4242-4567.tmp", "half a backup");

        using SettingsStore store = _folder.Load();

        // Leftovers of both the main file and the backup must go. Sorting makes the check
        // independent of the listing order.
        Assert.Equal([SettingsStore.DefaultFileName, SettingsStore.DefaultFileName + ".bak"], _folder.Files().Keys.Order());
    }

    /// <summary>
    /// Thousands of mutants as the file, some with a mutant backup too: loading never throws, every log line is
    /// short, and the loaded store saves and loads again cleanly, so no mutant outlives one start.
    /// </summary>
    [Fact]
    public void FuzzedFilesNeverStopTheStoreOrOutliveOneStart()
    {
        // The environment variable sets the number of cases for longer or shorter runs; if it is
        // unset or not a number, 3000 are run.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("DOLLBRIDGE_STORE_FUZZ_CASES"), out int n) ? n : 3000;
        for (int index = 0; index < cases; index++)
        {
            // Without this, the backup or ".damaged" files of one case would affect the next.
            Clear();
            File.WriteAllBytes(_folder.FilePath, SettingsMutations.Make(FuzzSeed, index));
            // Cases 0, 3, 6 and so on get a mutant backup from a different seed; the others have
            // none, so an unreadable main file leaves them with an empty store.
            if (index % 3 == 0) File.WriteAllBytes(_folder.BackupPath, SettingsMutations.Make(FuzzSeed + 1, index));

            using SettingsStore store = _folder.Load();
            Assert.True(store.CanSave, $"case {index}");
            // Max throws on an empty sequence of ints, and a mutant that still loads may log
            // nothing; DefaultIfEmpty makes that 0.
            int longest = _folder.Captured.Entries.Select(e => e.Text.Length).DefaultIfEmpty().Max();
            Assert.True(longest < 600, $"case {index}: a {longest}-character log line");
            // Saving and reloading is done for every 25th case, which is 120 of the default 3000.
            if (index % 25 != 0) continue;

            store.SetString("LevelModel", "{\"levelIndex\":-1,\"levelNumberUser\":1}");
            Assert.True(store.Save(), $"case {index}");
            _folder.Captured.Clear();
            using SettingsStore next = _folder.Load();
            Assert.True(next.HasKey("LevelModel"), $"case {index}");
            Assert.Empty(_folder.Captured.At(LogLevel.Error));
        }
    }

    /// <summary>
    /// Leaves generation 2 in the main file and 1 in the backup. The store is disposed on return,
    /// so the caller can damage the files and load afresh.
    /// </summary>
    private void SaveTwoGenerations()
    {
        using SettingsStore store = _folder.Load();
        store.SetInt("generation", 1);
        store.Save();
        store.SetInt("generation", 2);
        store.Save();
    }

    private void Clear()
    {
        _folder.Captured.Clear();
        foreach (string path in Directory.GetFiles(_folder.FolderPath)) File.Delete(path);
    }
}
