using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>Makes one ragdoll at the active obstacle.</summary>
public abstract class AbstractCreator : SceneComponent
{
    public abstract void Create();

    public abstract void NextPoint(AbstractObstacles _obstacle);
}
