using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// A shape attached to a scene object for contacts. The physics layer fills in the concrete shapes; the frame loop
/// hands colliders to the trigger hooks of <see cref="SceneComponent"/>.
/// </summary>
public abstract class Collider : SceneComponent
{
    /// <summary>A trigger volume reports overlaps and pushes nothing.</summary>
    [SceneField] public bool isTrigger;
}
