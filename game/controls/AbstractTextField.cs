using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Controls;

/// <summary>Somewhere a short message (a counter, a caption) is shown.</summary>
public abstract class AbstractTextField : SceneComponent
{
    public abstract void FillText(string message);
}
