using Dollbridge.Engine.Rendering;

namespace Dollbridge.Desktop.Rendering;

/// <summary>Renderers with equal keys go into one instanced call per pass: same mesh, same look, same shadow flags.</summary>
internal readonly record struct DrawKey(GpuMesh Mesh, SurfaceLook Look, bool CastShadows, bool ReceiveShadows)
{
    public static DrawKey Of(MeshRenderer renderer, GpuMesh mesh) =>
        new(mesh, SurfaceLook.Of(renderer.DrawMaterial), renderer.castShadows, renderer.receiveShadows);
}
