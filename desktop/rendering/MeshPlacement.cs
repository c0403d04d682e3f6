using System.Numerics;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// How one engine geometry is drawn: a shared mesh and the transform (System.Numerics convention) that turns it into
/// this geometry, e.g. the unit cube scaled to a box's size. Sizes live in the instance matrices, so boxes of every
/// size share one mesh and one batch.
/// </summary>
internal sealed record MeshPlacement(GpuMesh Mesh, Matrix4x4 Local)
{
    public bool IsIdentity { get; } = Local.IsIdentity;
}
