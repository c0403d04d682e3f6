using System.Numerics;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Rendering;
using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Uploads meshes once and keeps them for the run. Boxes, planes, spheres and cylinders of any size are one unit
/// mesh each, sized by a scale (their normals are axis-aligned or radial, so the scale keeps them right); capsules,
/// whose round caps a scale would squash, get a mesh per radius and height; model files are loaded through raylib
/// from the first model folder that has them.
/// </summary>
internal sealed class MeshLibrary(EngineLog log, string[] modelRoots) : IDisposable
{
    private readonly Dictionary<MeshGeometry, MeshPlacement?> _placements = [];
    private readonly Dictionary<MeshGeometry, GpuMesh> _primitives = [];
    private readonly List<Model> _models = [];

    /// <summary>How to draw <paramref name="geometry"/>, or null when its model file cannot be loaded (logged once).</summary>
    public MeshPlacement? Get(in MeshGeometry geometry)
    {
        if (_placements.TryGetValue(geometry, out var placement)) return placement;
        placement = Place(geometry);
        _placements.Add(geometry, placement);
        return placement;
    }

    private MeshPlacement? Place(MeshGeometry g) => g.Shape switch
    {
        MeshShape.Box => new(Primitive(MeshGeometry.Box(Vector3.One)), Matrix4x4.CreateScale(g.Size)),
        MeshShape.Plane => new(Primitive(MeshGeometry.Plane(1, 1)), Matrix4x4.CreateScale(g.Size.X, 1, g.Size.Z)),
        MeshShape.Sphere => new(Primitive(MeshGeometry.Sphere(1)), Matrix4x4.CreateScale(g.Radius)),
        // raylib's cylinder stands on y = 0; the engine's is centred.
        MeshShape.Cylinder => new(Primitive(MeshGeometry.Cylinder(1, 1)),
            Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(g.Radius, g.Height, g.Radius)),
        MeshShape.Capsule => new(Primitive(g), Matrix4x4.Identity),
        _ => LoadModel(g.ModelPath ?? ""),
    };

    private GpuMesh Primitive(MeshGeometry g)
    {
        if (_primitives.TryGetValue(g, out var mesh)) return mesh;
        mesh = g.Shape switch
        {
            MeshShape.Box => new GpuMesh([Raylib.GenMeshCube(g.Size.X, g.Size.Y, g.Size.Z)], g.Size.Length() * 0.5f),
            MeshShape.Plane => new GpuMesh([Raylib.GenMeshPlane(g.Size.X, g.Size.Z, 1, 1)], g.Size.Length() * 0.5f),
            MeshShape.Sphere => new GpuMesh([Raylib.GenMeshSphere(g.Radius, 10, 14)], g.Radius),
            MeshShape.Cylinder => new GpuMesh([Raylib.GenMeshCylinder(g.Radius, g.Height, 16)], MathF.Sqrt(g.Radius * g.Radius + g.Height * g.Height)),
            _ => new GpuMesh([CapsuleMesh.Generate(g.Radius, g.Height)], g.Height * 0.5f),
        };
        _primitives.Add(g, mesh);
        return mesh;
    }

    private unsafe MeshPlacement? LoadModel(string path)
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
        // raylib's matrices are the transpose of System.Numerics'.
        return new MeshPlacement(new GpuMesh(meshes, MathF.Max(box.Min.Length(), box.Max.Length())), Matrix4x4.Transpose(model.Transform));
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
        foreach (var mesh in _primitives.Values)
            foreach (var m in mesh.Meshes) Raylib.UnloadMesh(m);
        foreach (var model in _models) Raylib.UnloadModel(model);
        _primitives.Clear();
        _placements.Clear();
        _models.Clear();
    }
}
