using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>The ordered pits of the route; moves the spawner on as the bot passes checkpoints.</summary>
public class PointManager : SceneComponent
{
    /// <summary>The route's obstacles in order; entry 0 is made active first.</summary>
    [SceneField] public AbstractObstacles[]? points;

    public AbstractCreator? abstractCreator;
    public LevelProgressBar? bar;

    /// <summary>Index of the next obstacle to make active.</summary>
    public int current;

    /// <summary>Makes the first obstacle the spawner's active one; the bar stays as it is.</summary>
    public void Initialize(AbstractCreator creator, LevelProgressBar levelProgressBar)
    {
        ArgumentNullException.ThrowIfNull(creator);
        if (points is not { Length: > 0 }) throw new InvalidOperationException($"{this}: the route has no obstacles to pour into.");
        abstractCreator = creator;
        bar = levelProgressBar;
        current = 0;
        creator.NextPoint(points[0]);
        current = 1;
    }

    /// <summary>The bot passed a checkpoint: one more bar segment, and the next obstacle while there is one.</summary>
    public void NextPoint()
    {
        bar?.FillBar();
        if (points is not null && current < points.Length)
        {
            abstractCreator?.NextPoint(points[current]);
            current++;
        }
    }

    /// <summary>The route's own array, not a copy.</summary>
    public AbstractObstacles[]? Obstacles() => points;
}
