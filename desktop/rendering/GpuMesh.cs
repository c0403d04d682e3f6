using System.Numerics;
using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// The uploaded meshes that draw one engine mesh geometry, each with a transform from the geometry's local space
/// (System.Numerics convention) that puts raylib's generated shape where the engine expects it.
/// </summary>
internal sealed class GpuMesh(Mesh[] meshes, Matrix4x4 localOffset)
{
    public Mesh[] Meshes { get; } = meshes;
    public Matrix4x4 LocalOffset { get; } = localOffset;
    public bool HasOffset { get; } = !localOffset.IsIdentity;

    /// <summary>Radius of a sphere around the local origin that holds the shape, for culling.</summary>
    public float BoundingRadius { get; init; } = 1f;
}
