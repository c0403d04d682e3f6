using System.Numerics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Renderers with equal keys go into one instanced call of the camera pass: same mesh, texture and its placement,
/// emission, shadow receiving and pass (opaque or see-through). The colour is not part of it: each instance carries
/// its own (see <see cref="InstanceTint"/>), so boxes of every colour are one call.
/// </summary>
internal readonly record struct DrawKey(GpuMesh Mesh, string? Texture, Vector2 Offset, Vector2 Scale, Color Emission, bool ReceiveShadows, bool Opaque)
{
    /// <summary>Looks at least this opaque are drawn in the first, depth-writing pass.</summary>
    public const float OpaqueAlpha = 0.999f;

    public static DrawKey Of(MeshRenderer renderer, GpuMesh mesh, in SurfaceLook look) =>
        new(mesh, look.Texture, look.Offset, look.Scale, look.Emission, renderer.receiveShadows, look.Color.A >= OpaqueAlpha);
}
