/*
 * Gives the simulation a box sized by the field's absolute value times the object's scale;
 * PhysicsSystem creates it, applies the size and then checks for changes each step.
 */
using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Physics;

/// <summary>A box collider; <see cref="size"/> is its full extent along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField, FieldRange(0, 10_000, MinExclusive = true)] public Vector3 size = Vector3.One;

    internal override PhysicsCollider? CreateSimulated() => new PhysicsBoxCollider();

    internal override void ApplySize(PhysicsCollider simulated, Vector3 scale) =>
        ((PhysicsBoxCollider)simulated).Size = Vector3.Abs(size) * scale;

    /// <summary>
    /// Must use the same formula as ApplySize, or an unchanged box would be resized every step.
    /// </summary>
    internal override bool SizeChanged(PhysicsCollider simulated, Vector3 scale) =>
        ((PhysicsBoxCollider)simulated).Size != Vector3.Abs(size) * scale;
}
