using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// The shape Jitter simulates for one collider: the collider's geometry placed at its centre, with a
/// link back to the collider so filters and reports find it without a lookup.
/// </summary>
internal sealed class ColliderShape(PhysicsCollider collider, RigidBodyShape inner, JVector translation, JMatrix orientation)
    : TransformedShape(inner, translation, orientation)
{
    public PhysicsCollider Collider { get; } = collider;
}
