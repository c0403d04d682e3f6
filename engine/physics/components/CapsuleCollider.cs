using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// A capsule collider along <see cref="direction"/>; <see cref="height"/> is its full length, caps included. The
/// object's scale along the axis scales the height, the larger of the other two the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField, FieldRange(0, 10_000, MinExclusive = true)] public float radius = 0.5f;
    [SceneField, FieldRange(0, 10_000, MinExclusive = true)] public float height = 2f;
    [SceneField] public CapsuleAxis direction = CapsuleAxis.Y;

    internal override PhysicsCollider? CreateSimulated() => new PhysicsCapsuleCollider();

    internal override void ApplySize(PhysicsCollider simulated, Vector3 scale)
    {
        var capsule = (PhysicsCapsuleCollider)simulated;
        var (r, h) = Scaled(scale);
        capsule.Radius = r;
        capsule.Height = h;
        capsule.Axis = direction;
    }

    internal override bool SizeChanged(PhysicsCollider simulated, Vector3 scale)
    {
        var capsule = (PhysicsCapsuleCollider)simulated;
        var (r, h) = Scaled(scale);
        return capsule.Radius != r || capsule.Height != h || capsule.Axis != direction;
    }

    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var (along, across) = direction switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        return (MathF.Abs(radius) * across, MathF.Abs(height) * along);
    }
}
