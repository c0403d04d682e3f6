using Newtonsoft.Json;

namespace Dollbridge.Game.Flow;

/// <summary>The player's progress: the scene won last and the level number shown.</summary>
public class LevelModel : AbstractModel
{
    /// <summary>Build index of the scene won last; -1 before the first win.</summary>
    [JsonProperty] public int levelIndex;

    /// <summary>The level number shown to the player, from 1; grows by one per win and never wraps.</summary>
    [JsonProperty] public int levelNumberUser;

    protected override string GetPrefsKey() => "LevelModel";

    protected override void InitByDefaultValues()
    {
        levelIndex = -1;
        levelNumberUser = 1;
    }

    public virtual void Add(int currentPlayedIndex)
    {
        levelIndex = currentPlayedIndex;
        levelNumberUser++;
        Save();
    }

    /// <summary>The scene after the one won last, wrapping to 0 after the last scene of the build.</summary>
    public virtual int GetNextSceneIndex() => levelIndex + 1 < Runtime.Scenes.SceneCount ? levelIndex + 1 : 0;
}
