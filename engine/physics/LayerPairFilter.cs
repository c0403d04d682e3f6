using Jitter2.Collision;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// Decides in the broad phase which collider pairs may touch: never a trigger volume (those are tested
/// after the step), only layers the collision matrix lets collide, and never bodies told to ignore each
/// other. Runs on worker threads: it only reads, takes no locks and allocates nothing.
/// </summary>
internal sealed class LayerPairFilter(CollisionMatrix matrix) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape shapeA || proxyB is not ColliderShape shapeB) return false;
        PhysicsCollider a = shapeA.Collider;
        PhysicsCollider b = shapeB.Collider;
        if (a.IsTrigger || b.IsTrigger) return false;
        return CanTouch(a.Body!, b.Body!);
    }

    internal bool CanTouch(PhysicsBody a, PhysicsBody b) =>
        matrix.CollidesUnchecked(a.Layer, b.Layer) && !a.Ignores(b);
}
