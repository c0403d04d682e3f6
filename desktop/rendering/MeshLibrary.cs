using System.Numerics;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Rendering;
using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Uploads each mesh geometry once and keeps it for the run: primitives generated to the engine's conventions
/// (centred, sizes as the colliders take them), model files loaded through raylib from the first model folder
/// that has them.
/// </summary>
internal sealed class MeshLibrary(EngineLog log, string[] modelRoots) : IDisposable
{
    private readonly Dictionary<MeshGeometry, GpuMesh?> _meshes = [];
    private readonly List<Model> _models = [];

    /// <summary>The uploaded mesh, or null when a model file cannot be loaded (logged once).</summary>
    public GpuMesh? Get(in MeshGeometry geometry)
    {
        if (_meshes.TryGetValue(geometry, out var mesh)) return mesh;
        mesh = Create(geometry);
        _meshes.Add(geometry, mesh);
        return mesh;
    }

    private GpuMesh? Create(MeshGeometry g)
    {
        switch (g.Shape)
        {
            case MeshShape.Box:
                return Single(Raylib.GenMeshCube(g.Size.X, g.Size.Y, g.Size.Z), Matrix4x4.Identity, g.Size.Length() * 0.5f);
            case MeshShape.Sphere:
                return Single(Raylib.GenMeshSphere(g.Radius, 10, 14), Matrix4x4.Identity, g.Radius);
            case MeshShape.Capsule:
                return Single(CapsuleMesh.Generate(g.Radius, g.Height), Matrix4x4.Identity, g.Height * 0.5f);
            case MeshShape.Cylinder:
                // raylib's cylinder stands on y = 0; the engine's is centred.
                return Single(Raylib.GenMeshCylinder(g.Radius, g.Height, 20),
                    Matrix4x4.CreateTranslation(0, -g.Height * 0.5f, 0), MathF.Sqrt(g.Radius * g.Radius + g.Height * g.Height * 0.25f));
            case MeshShape.Plane:
                return Single(Raylib.GenMeshPlane(g.Size.X, g.Size.Z, 1, 1), Matrix4x4.Identity, g.Size.Length() * 0.5f);
            default:
                return LoadModel(g.ModelPath ?? "");
        }
    }

    private static GpuMesh Single(Mesh mesh, Matrix4x4 offset, float radius) => new([mesh], offset) { BoundingRadius = radius };

    private unsafe GpuMesh? LoadModel(string path)
    {
        if (!AssetPath.IsContained(path))
        {
            log.Error($"Model path '{path}' must be relative and stay inside the levels folder; its renderers are not drawn.");
            return null;
        }
        var full = FindModel(path);
        if (full is null)
        {
            log.Error($"Model file '{path}' not found (looked in {string.Join(", ", modelRoots)}); its renderers are not drawn.");
            return null;
        }
        var model = Raylib.LoadModel(full);
        if (model.MeshCount == 0)
        {
            log.Error($"Model file '{path}' holds no mesh; its renderers are not drawn.");
            Raylib.UnloadModel(model);
            return null;
        }
        _models.Add(model);
        var meshes = new Mesh[model.MeshCount];
        for (var i = 0; i < meshes.Length; i++) meshes[i] = model.Meshes[i];
        var box = Raylib.GetModelBoundingBox(model);
        var radius = MathF.Max(box.Min.Length(), box.Max.Length());
        return new GpuMesh(meshes, Matrix4x4.Transpose(model.Transform)) { BoundingRadius = radius };
    }

    private string? FindModel(string path)
    {
        foreach (var root in modelRoots)
        {
            var full = Path.Combine(root, path);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var (geometry, mesh) in _meshes)
        {
            if (mesh is null || geometry.Shape == MeshShape.Model) continue;
            foreach (var m in mesh.Meshes) Raylib.UnloadMesh(m);
        }
        foreach (var model in _models) Raylib.UnloadModel(model);
        _meshes.Clear();
        _models.Clear();
    }
}
