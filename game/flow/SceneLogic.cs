using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Flow;

/// <summary>The level driver's base: the three level-wide events and the level number the player sees.</summary>
public abstract class SceneLogic : SceneComponent
{
    /// <summary>The bot has crossed the finish line.</summary>
    public static Action? OnManOnFinish;

    /// <summary>The level has ended: true = won, false = lost.</summary>
    public static Action<bool>? OnLevelComplete;

    /// <summary>The level's score has been worked out.</summary>
    public static Action<int>? OnFinishScore;

    public virtual int LevelNumberUser() => throw new NotImplementedException("The level driver is being built.");
}
