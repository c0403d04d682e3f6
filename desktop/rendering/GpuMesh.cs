using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>The uploaded meshes of one shape (several for a model file), shared by every geometry drawn with it.</summary>
internal sealed class GpuMesh(Mesh[] meshes, float boundingRadius)
{
    public Mesh[] Meshes { get; } = meshes;

    /// <summary>Radius of a sphere around the mesh's origin that holds it, for culling.</summary>
    public float BoundingRadius { get; } = boundingRadius;
}
