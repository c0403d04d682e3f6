/*
 * Backs the component with a simulated sphere, using one scaled-radius formula both to set its
 * size and to detect a stale one.
 */
using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Physics;

/// <summary>A sphere collider; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField, FieldRange(0, 10_000, MinExclusive = true)] public float radius = 0.5f;

    internal override PhysicsCollider? CreateSimulated() => new PhysicsSphereCollider();

    internal override void ApplySize(PhysicsCollider simulated, Vector3 scale) =>
        ((PhysicsSphereCollider)simulated).Radius = Radius(scale);

    /// <summary>
    /// Exact comparison suffices, since unchanged inputs repeat the product ApplySize assigned.
    /// </summary>
    internal override bool SizeChanged(PhysicsCollider simulated, Vector3 scale) =>
        ((PhysicsSphereCollider)simulated).Radius != Radius(scale);

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    private float Radius(Vector3 scale) => MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
}
