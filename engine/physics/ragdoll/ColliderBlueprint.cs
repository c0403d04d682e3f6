using System.Numerics;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// A collider described as data: what a template needs to set up a collider component, and what
/// <see cref="Create"/> turns into a live collider.
/// </summary>
/// <param name="Kind">Box, sphere or capsule.</param>
/// <param name="Size">Full extents of a box.</param>
/// <param name="Radius">Radius of a sphere or capsule.</param>
/// <param name="Height">Full length of a capsule, caps included.</param>
/// <param name="Axis">Local axis along a capsule's length.</param>
public readonly record struct ColliderBlueprint(ColliderKind Kind, Vector3 Size, float Radius, float Height, CapsuleAxis Axis)
{
    public static ColliderBlueprint Box(Vector3 size) => new(ColliderKind.Box, size, 0f, 0f, CapsuleAxis.Y);

    public static ColliderBlueprint Sphere(float radius) => new(ColliderKind.Sphere, Vector3.Zero, radius, 0f, CapsuleAxis.Y);

    public static ColliderBlueprint Capsule(float radius, float height, CapsuleAxis axis = CapsuleAxis.Y) =>
        new(ColliderKind.Capsule, Vector3.Zero, radius, height, axis);

    /// <summary>The same collider with every length multiplied by <paramref name="factor"/>.</summary>
    public ColliderBlueprint Scaled(float factor) => this with { Size = Size * factor, Radius = Radius * factor, Height = Height * factor };

    public PhysicsCollider Create() => Kind switch
    {
        ColliderKind.Box => new PhysicsBoxCollider { Size = Size },
        ColliderKind.Sphere => new PhysicsSphereCollider { Radius = Radius },
        ColliderKind.Capsule => new PhysicsCapsuleCollider { Radius = Radius, Height = Height, Axis = Axis },
        _ => throw new InvalidOperationException($"Unknown collider kind {Kind}."),
    };
}
