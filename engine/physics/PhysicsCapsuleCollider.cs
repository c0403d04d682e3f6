using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// A capsule collider. <see cref="Height"/> is the full length including both rounded caps, so it is never
/// less than twice the radius.
/// </summary>
public sealed class PhysicsCapsuleCollider : PhysicsCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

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

    /// <summary>Full length along <see cref="Axis"/>; values below twice the radius make a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            Checks.Positive(value, nameof(Height));
            if (_height == value) return;
            _height = value;
            Changed();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(Axis), value, "Unknown capsule axis.");
            if (_axis == value) return;
            _axis = value;
            Changed();
        }
    }

    // Jitter's capsule runs along local Y; the other axes rotate it into place.
    private protected override JMatrix ShapeOrientation => _axis switch
    {
        CapsuleAxis.X => JMatrix.CreateRotationZ(MathF.PI / 2f),
        CapsuleAxis.Z => JMatrix.CreateRotationX(MathF.PI / 2f),
        _ => JMatrix.Identity,
    };

    internal override RigidBodyShape CreateInnerShape() =>
        new CapsuleShape(_radius, MathF.Max(0f, _height - 2f * _radius));

    internal override float ThinnestHalfSize => _radius;

    private protected override Vector3 LocalHalfExtents()
    {
        float half = MathF.Max(_height * 0.5f, _radius);
        return _axis switch
        {
            CapsuleAxis.X => new Vector3(half, _radius, _radius),
            CapsuleAxis.Z => new Vector3(_radius, _radius, half),
            _ => new Vector3(_radius, half, _radius),
        };
    }
}
