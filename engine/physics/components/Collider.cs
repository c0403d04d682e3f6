using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// A shape attached to a scene object for contacts. The nearest running <see cref="RigidBody"/> on the object or
/// its ancestors carries it; without one it is static level geometry. A trigger volume pushes nothing and only
/// reports what comes inside it — and only colliders carried by a rigid body (dynamic or kinematic) come inside.
/// </summary>
/// <remarks>
/// Sizes scale with the object's scale. Changes to the fields take effect at the next physics step; a change of the
/// object's scale or of its offset from the carrying body's object takes effect when the collider is next enabled.
/// The collider takes the layer of the object whose body carries it.
/// </remarks>
public abstract class Collider : SceneComponent
{
    /// <summary>A trigger volume reports overlaps and pushes nothing.</summary>
    [SceneField] public bool isTrigger;

    /// <summary>Centre of the shape in the object's own frame.</summary>
    [SceneField] public Vector3 center;

    /// <summary>The rigid body carrying this collider, or null for static geometry (or while it is off).</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>The world box around the collider as of the last physics step (or the object's pose before).</summary>
    public AxisAlignedBox WorldBounds => Simulated?.WorldBounds ?? Estimate().WorldBounds;

    /// <summary>The simulation's collider while this one is running.</summary>
    internal PhysicsCollider? Simulated { get; set; }

    /// <summary>The static body of its own that a collider without a rigid body sits on.</summary>
    internal PhysicsBody? OwnBody { get; set; }

    /// <summary>Geometry as last handed to the simulation, to notice changed fields cheaply.</summary>
    internal Vector3 AppliedCenter { get; set; }

    internal Vector3 AppliedScale { get; set; }

    /// <summary>Pose stamp of the object when its own static body was last placed.</summary>
    internal long PoseStamp { get; set; }

    protected override void OnEnabled() => Runtime.Physics.AddCollider(this);

    protected override void OnDisabled() => Runtime.Physics.RemoveCollider(this);

    /// <summary>A new simulation collider of this shape; none for a collider kind the simulation has no shape for.</summary>
    internal virtual PhysicsCollider? CreateSimulated() => null;

    /// <summary>Writes this collider's sizes, scaled by <paramref name="scale"/>, into <paramref name="simulated"/>.</summary>
    internal virtual void ApplySize(PhysicsCollider simulated, Vector3 scale) { }

    /// <summary>True when a size field differs from what was last applied.</summary>
    internal virtual bool SizeChanged(PhysicsCollider simulated, Vector3 scale) => false;

    // Bounds of an idle collider: a throwaway simulation collider posed at the object.
    private PhysicsCollider Estimate()
    {
        var estimate = CreateSimulated() ?? new PhysicsBoxCollider { Size = new Vector3(1e-3f) };
        var scale = Vector3.Abs(Transform.LossyScale);
        ApplySize(estimate, scale);
        estimate.Center = Transform.TransformPoint(center);
        return estimate;
    }
}
