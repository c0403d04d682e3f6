using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>Rebuilds the level's navigation surfaces after a delay.</summary>
public class NavigationBaker : SceneComponent
{
    public virtual void BakeNaveMesh(Action? OnComplete) => throw new NotImplementedException("The baker is being built.");
}
