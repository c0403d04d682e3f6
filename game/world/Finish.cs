using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>Holds the point the bot walks to.</summary>
public class Finish : SceneComponent
{
    [SceneField] public Transform? marker;

    /// <summary>The marker, whatever number of ragdolls is left.</summary>
    public virtual Transform? GetMarker(int ragdols) => marker;
}
