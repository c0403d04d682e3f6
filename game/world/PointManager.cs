using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>The ordered pits of the route; moves the spawner on as the bot passes checkpoints.</summary>
public class PointManager : SceneComponent
{
    public void Initialize(AbstractCreator creator, LevelProgressBar levelProgressBar) => throw new NotImplementedException("The route is being built.");
}
