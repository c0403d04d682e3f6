using Dollbridge.Engine.Physics;

namespace Dollbridge.Game.World;

/// <summary>
/// On a ragdoll's body part: passes the part's collisions with objects on <see cref="LayerCompare.layer"/> on to
/// whoever listens (the ragdoll's face).
/// </summary>
public class RagdollNet : LayerCompare
{
    /// <summary>Raised when the part begins touching an object on one of its layers.</summary>
    public event Action<CollisionContact>? OnContactBeginEvent;

    protected override void OnCollisionBegun(in CollisionContact contact)
    {
        if (IsLayer(contact.Other.SceneObject, layer)) OnContactBeginEvent?.Invoke(contact);
    }
}
