/*
 * Checks how the data folder is chosen and when it appears on disk. ResolvePath receives the
 * environment lookup and the platform flag as arguments, so the first tests can play through Linux
 * and Windows setups without changing the real environment. The last test works on a real
 * temporary folder and follows it from resolving through loading to the first save.
 */
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An override is used as it stands, while the other sources get "Dollbridge" appended. An
    /// empty or relative XDG_DATA_HOME counts as unset and falls through to HOME, and an absolute
    /// one wins over APPDATA even on Windows.
    /// </summary>
    [Theory]
    // override, XDG_DATA_HOME, HOME, APPDATA, Windows, expected
    [InlineData("/games/data", "/xdg", "/home/ann", null, false, "/games/data")]
    [InlineData(null, "/xdg", "/home/ann", null, false, "/xdg/Dollbridge")]
    [InlineData(null, null, "/home/ann", null, false, "/home/ann/.local/share/Dollbridge")]
    [InlineData(null, "", "/home/ann", null, false, "/home/ann/.local/share/Dollbridge")]
    [InlineData(null, "relative/xdg", "/home/ann", null, false, "/home/ann/.local/share/Dollbridge")]
    [InlineData(null, null, null, "/users/ann/roaming", true, "/users/ann/roaming/Dollbridge")]
    [InlineData(null, "/xdg", null, "/users/ann/roaming", true, "/xdg/Dollbridge")]
    public void ResolvesInOrderOverrideXdgThenPlatformFolder(
        string? overridePath, string? xdg, string? home, string? appData, bool isWindows, string expected)
    {
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = appData };

        string path = DataFolder.ResolvePath(overridePath, name => variables.GetValueOrDefault(name), isWindows, _ => "");

        // Both sides are brought to the platform's separator, so the rows can be written with '/'
        // throughout.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void RelativeOverrideIsTakenFromTheWorkingFolder() =>
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.ResolvePath("saves", _ => null, false, _ => ""));

    [Fact]
    public void BadInputGivesClearErrors()
    {
        // A blank override is an error, not the same as null, which falls through to the
        // environment.
        Assert.Throws<ArgumentException>(() => DataFolder.ResolvePath(" ", _ => null, false, _ => ""));
        var noHome = Assert.Throws<InvalidOperationException>(() => DataFolder.ResolvePath(null, _ => null, false, _ => ""));
        Assert.Contains("--data-dir", noHome.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FolderIsCreatedByLoadingTheStoreAndTheFileByTheFirstSave()
    {
        DirectoryInfo parent = Directory.CreateTempSubdirectory("dollbridge-data-");
        try
        {
            // Neither "nested" nor "data" exists yet, so loading has to create both levels.
            var folder = DataFolder.Resolve(Path.Combine(parent.FullName, "nested", "data"));
            using SettingsStore store = SettingsStore.Load(folder, new EngineLog());
            Assert.True(store.CanSave);
            Assert.False(File.Exists(store.FilePath));

            store.SetInt("isOn", 1);
            Assert.True(store.Save());

            Assert.True(File.Exists(store.FilePath));
        }
        finally
        {
            // The store is declared inside the try block and so is disposed before this runs,
            // which releases its handles before the folder is deleted.
            parent.Delete(recursive: true);
        }
    }
}
