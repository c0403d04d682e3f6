using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>The route's progress bar: one segment per obstacle, filled in order as the bot passes them.</summary>
public class LevelProgressBar : SceneComponent
{
    /// <summary>Where the segments are made; the panel's layout arranges them.</summary>
    [SceneField] public Transform? panel;

    public int obstacleCount;

    /// <summary>Calls of <see cref="FillBar"/> so far, also those past the last segment.</summary>
    public int passed;

    /// <summary>The segments in creation order.</summary>
    public BarImage?[]? barImages;

    public void FillBar()
    {
        if (barImages is not null && passed < barImages.Length) barImages[passed]?.Fill();
        passed++;
    }
}
