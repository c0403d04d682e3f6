using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// Works out, after each step, which colliders are inside which trigger volumes, and queues the enter /
/// stay / exit reports.
/// </summary>
/// <remarks>
/// A collider enters when it overlaps the volume, and leaves only once it is clear of it by more than the
/// exit margin (or is gone). That hysteresis is what makes "one count per entry" hold for ragdoll parts
/// that settle on a pit's rim and cross the boundary by millimetres step after step, while a part that
/// bounces out and falls back in still enters again. Volumes are tested against the broad-phase tree
/// each step, so sleeping bodies stay inside without having to wake.
/// </remarks>
internal sealed class TriggerTracker(LayerPairFilter pairs, float exitMargin)
{
    private static readonly Comparison<ColliderShape> ShapeOrder = static (a, b) => a.ShapeId.CompareTo(b.ShapeId);

    private readonly List<PhysicsCollider> _triggers = [];
    private readonly List<ColliderShape> _candidates = [];
    private readonly List<PhysicsCollider> _leaving = [];
    private readonly List<TriggerEvent> _events = [];
    private uint _stamp;

    /// <summary>Reports waiting to be delivered, in the order they happened.</summary>
    public List<TriggerEvent> Events => _events;

    public int TriggerCount => _triggers.Count;

    /// <summary>Starts or stops tracking a collider as it becomes a live trigger volume or stops being one.</summary>
    public void Sync(PhysicsCollider collider)
    {
        bool live = collider.IsTrigger && collider.Shape is not null;
        if (live == collider.Inside is not null) return;
        if (live)
        {
            collider.Inside = [];
            _triggers.Add(collider);
            return;
        }

        _triggers.Remove(collider);
        foreach (var pair in collider.Inside!)
        {
            _events.Add(new TriggerEvent(TriggerPhase.Exited, collider, pair.Key));
        }

        collider.Inside = null;
    }

    public void Evaluate(World world)
    {
        _stamp++;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Evaluate(world, _triggers[i]);
        }
    }

    private void Evaluate(World world, PhysicsCollider trigger)
    {
        ColliderShape shape = trigger.Shape!;
        PhysicsBody body = trigger.Body!;
        var inside = trigger.Inside!;

        JBoundingBox box = shape.WorldBoundingBox;
        JBoundingBox containing = IsAxisAlignedBox(trigger, box) ? box : default;
        var margin = new JVector(exitMargin);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
        _candidates.Clear();
        var sink = new CandidateSink(_candidates);
        world.DynamicTree.Query(ref sink, in box);

        // The tree's layout, and so the query's order, depends on how worker threads updated it; shape ids follow
        // creation order, so sorted candidates give the same reports (and the same order of the inside set) for any
        // thread count.
        _candidates.Sort(ShapeOrder);

        for (int i = 0; i < _candidates.Count; i++)
        {
            ColliderShape otherShape = _candidates[i];
            PhysicsCollider other = otherShape.Collider;
            PhysicsBody otherBody = other.Body!;
            if (other.IsTrigger || ReferenceEquals(otherBody, body)) continue;
            if (body.Motion == BodyMotion.Static && otherBody.Motion == BodyMotion.Static) continue;
            if (!pairs.CanTouch(body, otherBody)) continue;

            ref uint confirmed = ref CollectionsMarshal.GetValueRefOrNullRef(inside, other);
            bool wasInside = !Unsafe.IsNullRef(ref confirmed);
            if (IsInside(shape, body, otherShape, otherBody, wasInside, containing))
            {
                if (wasInside)
                {
                    confirmed = _stamp;
                    _events.Add(new TriggerEvent(TriggerPhase.Stayed, trigger, other));
                }
                else
                {
                    inside.Add(other, _stamp);
                    _events.Add(new TriggerEvent(TriggerPhase.Entered, trigger, other));
                }
            }
        }

        foreach (var pair in inside)
        {
            if (pair.Value != _stamp) _leaving.Add(pair.Key);
        }

        for (int i = 0; i < _leaving.Count; i++)
        {
            inside.Remove(_leaving[i]);
            _events.Add(new TriggerEvent(TriggerPhase.Exited, trigger, _leaving[i]));
        }

        _leaving.Clear();
    }

    /// <summary>
    /// Whether a candidate is in the volume: for a newcomer, overlapping it; for one already inside, not yet clear
    /// of it by the exit margin. Most parts of a full pit lie well inside or rest asleep, so cheap tests go first
    /// and the shapes are only compared near the boundary.
    /// </summary>
    private bool IsInside(ColliderShape trigger, PhysicsBody body, ColliderShape other, PhysicsBody otherBody,
        bool wasInside, in JBoundingBox containing)
    {
        // Neither has moved since the pair was last confirmed.
        if (wasInside && IsResting(body) && IsResting(otherBody)) return true;

        var a = body.Rigid;
        var b = otherBody.Rigid;

        // A collider's centre is part of it (boxes, spheres and capsules are all solid there): with the centre in a
        // box volume the two overlap. That settles a pile's bottom layer, which pokes a little below the volume,
        // without a shape test.
        JBoundingBox bounds = other.WorldBoundingBox;
        if (Contains(containing, bounds) || Contains(containing, b.Position + JVector.Transform(other.Translation, b.Orientation))) return true;
        if (NarrowPhase.Overlap(trigger, other, a.Orientation, b.Orientation, a.Position, b.Position)) return true;
        if (!wasInside) return false;

        bool apart = NarrowPhase.Distance(trigger, other, a.Orientation, b.Orientation, a.Position, b.Position,
            out _, out _, out _, out float distance);
        return !apart || distance < exitMargin;
    }

    private static bool IsResting(PhysicsBody body) => body.Motion == BodyMotion.Static || !body.Rigid.IsActive;

    // A box volume turned only by quarter turns fills its world box exactly; containment in that box is then
    // the same as being inside the volume.
    private static bool IsAxisAlignedBox(PhysicsCollider trigger, in JBoundingBox box)
    {
        if (trigger is not PhysicsBoxCollider boxCollider) return false;
        JVector extent = box.Max - box.Min;
        var size = boxCollider.Size;
        return size.X * size.Y * size.Z >= 0.999f * extent.X * extent.Y * extent.Z;
    }

    private static bool Contains(in JBoundingBox outer, in JBoundingBox inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z &&
        inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z &&
        outer.Max.X > outer.Min.X;

    private static bool Contains(in JBoundingBox outer, in JVector point) =>
        point.X >= outer.Min.X && point.Y >= outer.Min.Y && point.Z >= outer.Min.Z &&
        point.X <= outer.Max.X && point.Y <= outer.Max.Y && point.Z <= outer.Max.Z &&
        outer.Max.X > outer.Min.X;

    private readonly struct CandidateSink(List<ColliderShape> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is ColliderShape shape) list.Add(shape);
        }
    }
}
