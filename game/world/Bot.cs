using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>The walking character.</summary>
public class Bot : SceneComponent
{
    public virtual void Move(Action? dieAction) => throw new NotImplementedException("The bot is being built.");

    public virtual void Stop() => throw new NotImplementedException("The bot is being built.");
}
