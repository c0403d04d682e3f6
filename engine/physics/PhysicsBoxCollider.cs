/*
 * Keeps a box's full extents and derives the solver shape and half sizes from them; a changed size
 * asks the carrying body, if any, to rebuild the collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dollbridge.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full extent along each local axis.</summary>
public sealed class PhysicsBoxCollider : PhysicsCollider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            Checks.Positive(value, nameof(Size));
            // An equal size stops here, so no rebuild is requested.
            if (_size == value) return;
            _size = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateInnerShape() => new BoxShape(_size.X, _size.Y, _size.Z);

    /// <summary>
    /// Halves the smallest extent: a size of (2, 0.5, 1) gives 0.25.
    /// </summary>
    internal override float ThinnestHalfSize => 0.5f * MathF.Min(_size.X, MathF.Min(_size.Y, _size.Z));

    private protected override Vector3 LocalHalfExtents() => _size * 0.5f;
}
