using System.Numerics;

namespace Dollbridge.Engine.Rendering;

/// <summary>
/// The geometry of a mesh renderer in its object's local units, with the values the shape does not use set to
/// zero (or null), so that two renderers drawing the same mesh compare equal and can share one batch.
/// </summary>
public readonly record struct MeshGeometry(MeshShape Shape, Vector3 Size, float Radius, float Height, string? ModelPath)
{
    public static MeshGeometry Box(Vector3 size) => new(MeshShape.Box, size, 0f, 0f, null);
    public static MeshGeometry Sphere(float radius) => new(MeshShape.Sphere, Vector3.Zero, radius, 0f, null);
    public static MeshGeometry Capsule(float radius, float height) => new(MeshShape.Capsule, Vector3.Zero, radius, MathF.Max(height, 2f * radius), null);
    public static MeshGeometry Cylinder(float radius, float height) => new(MeshShape.Cylinder, Vector3.Zero, radius, height, null);
    public static MeshGeometry Plane(float sizeX, float sizeZ) => new(MeshShape.Plane, new Vector3(sizeX, 0f, sizeZ), 0f, 0f, null);
    public static MeshGeometry Model(string path) => new(MeshShape.Model, Vector3.Zero, 0f, 0f, path);

    /// <summary>Half the extent along each local axis (zero for a model, whose size only its file knows).</summary>
    public Vector3 HalfExtents => Shape switch
    {
        MeshShape.Box or MeshShape.Plane => Size * 0.5f,
        MeshShape.Sphere => new Vector3(Radius),
        MeshShape.Capsule or MeshShape.Cylinder => new Vector3(Radius, Height * 0.5f, Radius),
        _ => Vector3.Zero,
    };
}
