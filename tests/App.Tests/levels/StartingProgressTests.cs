/*
 * Checks the scene and the saved progress that StartingProgress derives from a level number,
 * including numbers beyond the last scene.
 */
using Dollbridge.App.Levels;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Tests.Levels;

public sealed class StartingProgressTests
{
    /// <summary>
    /// Both indices wrap round: level 7 of 4 scenes opens scene 6 % 4 = 2, with 1 won last. Level 1
    /// has no scene before it, hence -1.
    /// </summary>
    [Theory]
    [InlineData(1, 4, -1, 0)]
    [InlineData(2, 4, 0, 1)]
    [InlineData(4, 4, 2, 3)]
    [InlineData(5, 4, 3, 0)]
    [InlineData(7, 4, 1, 2)]
    [InlineData(3, 1, 0, 0)]
    public void AStartLevelIsStoredAsThePlayerWhoWonTheSceneBeforeIt(int levelNumber, int sceneCount, int wonLast, int scene)
    {
        using var folder = new TempFolder();
        var store = SettingsStore.Load(new DataFolder(folder.Path), new EngineLog());

        Assert.Equal(scene, StartingProgress.SetNextLevel(store, levelNumber, sceneCount));

        // A second store reads the folder again, so the value must have reached the disk.
        var stored = SettingsStore.Load(new DataFolder(folder.Path), new EngineLog()).GetString(StartingProgress.LevelKey);
        Assert.Equal($"{{\"levelIndex\":{wonLast},\"levelNumberUser\":{levelNumber}}}", stored);
    }
}
