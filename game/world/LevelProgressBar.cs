using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>The route's progress bar: one segment per obstacle.</summary>
public class LevelProgressBar : SceneComponent
{
    public void FillBar() => throw new NotImplementedException("The progress bar is being built.");
}
