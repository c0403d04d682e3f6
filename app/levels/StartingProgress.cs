using Dollbridge.App.Progress;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Levels;

/// <summary>
/// Writes the saved progress a start option asks for, in the form the level driver reads it: a fresh start, or a
/// player about to play a given level number.
/// </summary>
public static class StartingProgress
{
    public const string LevelKey = LevelProgress.LevelKey;
    public const string ScoreKey = "ScoreModel";

    /// <summary>Forgets the progress (a replay's kept copy too): the next level start writes the first run's defaults.</summary>
    public static void Reset(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.DeleteKey(LevelKey);
        store.DeleteKey(LevelProgress.ReachedKey);
        store.DeleteKey(ScoreKey);
        store.Save();
    }

    /// <summary>
    /// Stores the progress of a player whose next level is number <paramref name="levelNumber"/> (from 1) in a build
    /// of <paramref name="sceneCount"/> scenes: the scene won last is the one before it, wrapping like the build.
    /// </summary>
    /// <returns>The build index that level number opens.</returns>
    public static int SetNextLevel(SettingsStore store, int levelNumber, int sceneCount)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sceneCount, 1);
        var scene = (levelNumber - 1) % sceneCount;
        // The scene before the first is -1 on a first lap (what a first run stores), the last scene afterwards.
        var wonLast = scene > 0 ? scene - 1 : levelNumber == 1 ? -1 : sceneCount - 1;
        store.SetString(LevelKey, new ProgressPoint(wonLast, levelNumber).ToJson());
        store.Save();
        return scene;
    }
}
