using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>Makes one ragdoll at the active obstacle.</summary>
public abstract class AbstractCreator : SceneComponent
{
    /// <summary>One ragdoll.</summary>
    [SceneField] public SceneTemplate? templateObject;

    /// <summary>The active obstacle; none until the route sets it.</summary>
    public AbstractObstacles? obstacle;

    public abstract void Create();

    public abstract void NextPoint(AbstractObstacles _obstacle);
}
