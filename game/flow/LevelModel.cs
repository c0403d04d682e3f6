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

    /// <remarks>The level number stops at the largest integer rather than wrapping to a negative one.</remarks>
    public virtual void Add(int currentPlayedIndex)
    {
        levelIndex = currentPlayedIndex;
        if (levelNumberUser < int.MaxValue) levelNumberUser++;
        Save();
    }

    /// <summary>The scene after the one won last, wrapping to 0 after the last scene of the build.</summary>
    /// <remarks>
    /// Worked out in 64 bits, so a stored index at the largest integer gives 0 rather than overflowing. A stored index
    /// below -1 gives a negative scene, which the driver does not open (<see cref="SceneLogic.LoadLevel"/>).
    /// </remarks>
    public virtual int GetNextSceneIndex() => levelIndex + 1L < Runtime.Scenes.SceneCount ? levelIndex + 1 : 0;
}
