using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>The route's progress bar: one segment per obstacle, filled in order as the bot passes them.</summary>
public class LevelProgressBar : SceneComponent
{
    /// <summary>One segment, a <see cref="BarImage"/> at its root.</summary>
    [SceneField, BuiltOnCreation] public SceneTemplate? templateObject;

    /// <summary>Where the segments are made; the panel's layout arranges them.</summary>
    [SceneField] public Transform? panel;

    public int obstacleCount;

    /// <summary>Calls of <see cref="FillBar"/> so far, also those past the last segment.</summary>
    public int passed;

    /// <summary>The segments in creation order.</summary>
    public BarImage?[]? barImages;

    private readonly List<AbstractObstacles> _obstacles = [];

    protected override void OnCreation()
    {
        // Obstacles of inactive objects get no segment, though the route may still hold them.
        _obstacles.Clear();
        Runtime.FindAll(_obstacles);
        obstacleCount = _obstacles.Count;
        _obstacles.Clear();
        barImages = new BarImage?[obstacleCount];
        // A level without a segment template shows no bar; the route still counts its segments.
        if (obstacleCount == 0 || templateObject is null) return;

        for (var i = 0; i < obstacleCount; i++)
        {
            var segment = Runtime.Instantiate(templateObject, panel);
            segment.Transform.LocalPosition = Vector3.Zero;
            segment.Transform.LocalRotation = Quaternion.Identity;
            barImages[i] = segment.FindComponent<BarImage>();
        }

        if (barImages[0] is null) Runtime.Log.Error($"{this}: the segment template '{templateObject}' has no {nameof(BarImage)} at its root.");
    }

    public void FillBar()
    {
        if (barImages is not null && passed < barImages.Length) barImages[passed]?.Fill();
        passed++;
    }
}
