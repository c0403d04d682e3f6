using System.Numerics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Renderers with equal keys go into one instanced call of the camera pass: same mesh, texture and its placement,
/// shadow receiving and pass (opaque or see-through). The colour is not part of it: each instance carries its own
/// (see <see cref="InstanceTint"/>), so boxes of every colour are one call; so does an opaque instance its emission
/// (<see cref="InstanceEmission"/>), when that fits in 8 bits a channel. Otherwise the emission is part of the key.
/// </summary>
internal readonly record struct DrawKey(GpuMesh Mesh, string? Texture, Vector2 Offset, Vector2 Scale, Color Emission, bool ReceiveShadows, bool Opaque, bool InstanceEmission)
{
    /// <summary>Looks at least this opaque are drawn in the first, depth-writing pass.</summary>
    public const float OpaqueAlpha = 0.999f;

    public static DrawKey Of(MeshRenderer renderer, GpuMesh mesh, in SurfaceLook look)
    {
        var opaque = look.Color.A >= OpaqueAlpha;
        var perInstance = opaque && InstanceTint.CanPack(look.Emission);
        return new(mesh, look.Texture, look.Offset, look.Scale, perInstance ? default : look.Emission, renderer.receiveShadows, opaque, perInstance);
    }
}
