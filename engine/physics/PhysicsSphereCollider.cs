/*
 * Derives the solver shape and local bounds from one radius, and asks the carrying body, if any,
 * to rebuild when it changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dollbridge.Engine.Physics;

public sealed class PhysicsSphereCollider : PhysicsCollider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            Checks.Positive(value, nameof(Radius));
            if (_radius == value) return;
            _radius = value;
            Changed();
        }
    }

    internal override RigidBodyShape CreateInnerShape() => new SphereShape(_radius);

    internal override float ThinnestHalfSize => _radius;

    /// <summary>
    /// The radius fills all three axes: 0.5 gives (0.5, 0.5, 0.5).
    /// </summary>
    private protected override Vector3 LocalHalfExtents() => new(_radius);
}
