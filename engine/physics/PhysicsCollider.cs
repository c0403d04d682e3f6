using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// A shape carried by a rigid body. A collider marked as a trigger volume pushes nothing: the world only
/// reports which colliders are inside it. Geometry is given in the body's local frame.
/// </summary>
public abstract class PhysicsCollider
{
    private bool _isTrigger;
    private Vector3 _center;
    private Quaternion _rotation = Quaternion.Identity;

    /// <summary>The body carrying this collider, or null while it is not attached.</summary>
    public PhysicsBody? Body { get; internal set; }

    /// <summary>Whatever the caller ties to this collider (the scene layer puts its collider component here).</summary>
    public object? Owner { get; set; }

    /// <summary>The layer of the body carrying it (colliders share their body's layer).</summary>
    public int Layer => Body?.Layer ?? 0;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>Offset of the collider's centre from the body's origin, in the body's frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            Checks.Finite(value, nameof(Center));
            if (_center == value) return;
            _center = value;
            Changed();
        }
    }

    /// <summary>Turn of the collider relative to the body's frame (a collider on a turned child object).</summary>
    public Quaternion Rotation
    {
        get => _rotation;
        set
        {
            Checks.Finite(value, nameof(Rotation));
            value = Quaternion.Normalize(value);
            if (_rotation == value) return;
            _rotation = value;
            Changed();
        }
    }

    /// <summary>The world-space box around the collider, as of the last step or move.</summary>
    public AxisAlignedBox WorldBounds
    {
        get
        {
            if (Shape is null)
            {
                if (LastBounds is { } last) return last;
                var local = LocalHalfExtents();
                return new AxisAlignedBox(_center - local, _center + local);
            }

            JBoundingBox box = Shape.WorldBoundingBox;
            return new AxisAlignedBox(box.Min, box.Max);
        }
    }

    internal ColliderShape? Shape { get; set; }

    /// <summary>Where the collider was when it last left the simulation.</summary>
    internal AxisAlignedBox? LastBounds { get; set; }

    /// <summary>Colliders inside this trigger volume, with the step they were last confirmed in.</summary>
    internal Dictionary<PhysicsCollider, uint>? Inside { get; set; }

    internal abstract RigidBodyShape CreateInnerShape();

    /// <summary>Half the collider's thinnest extent: how far it can sink into something before its centre is past it.</summary>
    internal abstract float ThinnestHalfSize { get; }

    /// <summary>How far the collider reaches from the body's origin, at most.</summary>
    internal float Reach => _center.Length() + LocalHalfExtents().Length();

    /// <summary>The collider's turn in the body's frame, its own shape turn included.</summary>
    internal JMatrix LocalOrientation => JMatrix.CreateFromQuaternion(_rotation) * ShapeOrientation;

    private protected virtual JMatrix ShapeOrientation => JMatrix.Identity;

    /// <summary>Half extents of the collider's box in its own frame, for bounds before it is attached.</summary>
    private protected abstract Vector3 LocalHalfExtents();

    private protected void Changed() => Body?.Rebuild(this);
}
