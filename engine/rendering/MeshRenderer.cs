using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Rendering;

/// <summary>
/// Draws a primitive or a model at its object's transform. Primitive sizes are in the primitive's own units, as
/// the colliders take them: a box's full extents, a sphere's radius, a capsule's radius and full height with its
/// caps, a cylinder's radius and height, a plane's extents along X and Z.
/// </summary>
/// <remarks>
/// Materials: <see cref="sharedMaterial"/> is the level's material, possibly shared by many renderers, which can
/// then be batched. Reading <see cref="Material"/> gives this renderer its own copy (made on first use), so that
/// changing it changes no other renderer; from then on the renderer draws with the copy and leaves its batch.
/// Assigning another shared material drops the copy.
/// </remarks>
public sealed class MeshRenderer : SceneComponent, IRegistryEntry
{
    [SceneField] public MeshShape mesh = MeshShape.Box;

    /// <summary>Box: full extents. Plane: X and Z extents (Y unused).</summary>
    [SceneField, FieldRange(0, 100_000, MinExclusive = true)] public Vector3 size = Vector3.One;

    /// <summary>Sphere, capsule and cylinder radius.</summary>
    [SceneField, FieldRange(0, 100_000, MinExclusive = true)] public float radius = 0.5f;

    /// <summary>Capsule height including both caps; cylinder height.</summary>
    [SceneField, FieldRange(0, 100_000, MinExclusive = true)] public float height = 2f;

    /// <summary>The model file drawn when <see cref="mesh"/> is <see cref="MeshShape.Model"/>, relative to the levels folder.</summary>
    [SceneField] public string? modelPath;

    /// <summary>The level's material; none means the runtime's plain white default.</summary>
    [SceneField] public Material? sharedMaterial;

    [SceneField] public bool castShadows = true;
    [SceneField] public bool receiveShadows = true;

    /// <summary>Off: the renderer stays in the registry but is not drawn.</summary>
    [SceneField] public bool visible = true;

    private Material? _instance;

    int IRegistryEntry.RegistryIndex { get; set; } = -1;

    /// <summary>The shared material this renderer starts from (read it to look without making a copy).</summary>
    public Material SharedMaterial => sharedMaterial ?? Runtime.Rendering.DefaultMaterial;

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            var shared = SharedMaterial;
            if (_instance is null || _instance.Source != shared) _instance = shared.Instantiate();
            return _instance;
        }
    }

    /// <summary>True once this renderer draws with its own copy of the material.</summary>
    public bool HasOwnMaterial => DrawMaterial == _instance;

    /// <summary>The material to draw with: the own copy if there is one, else the shared material.</summary>
    public Material DrawMaterial
    {
        get
        {
            var shared = SharedMaterial;
            return _instance is not null && _instance.Source == shared ? _instance : shared;
        }
    }

    public MeshGeometry Geometry => mesh switch
    {
        MeshShape.Box => MeshGeometry.Box(size),
        MeshShape.Sphere => MeshGeometry.Sphere(radius),
        MeshShape.Capsule => MeshGeometry.Capsule(radius, height),
        MeshShape.Cylinder => MeshGeometry.Cylinder(radius, height),
        MeshShape.Plane => MeshGeometry.Plane(size.X, size.Z),
        _ => MeshGeometry.Model(modelPath ?? ""),
    };

    public RenderBatchKey BatchKey => new(Geometry, DrawMaterial, castShadows, receiveShadows);

    public Matrix4x4 LocalToWorld => Transform.WorldMatrix;

    protected override void OnCreation()
    {
        var problem = Describe();
        if (problem is not null) Runtime.Log.Error($"{this}: {problem}");
    }

    protected override void OnEnabled() => Runtime.Rendering.RendererList.Add(this);
    protected override void OnDisabled() => Runtime.Rendering.RendererList.Remove(this);

    /// <summary>What is wrong with the level data, or null.</summary>
    private string? Describe()
    {
        static bool Positive(float v) => v > 0 && float.IsFinite(v);
        return mesh switch
        {
            MeshShape.Box when !(Positive(size.X) && Positive(size.Y) && Positive(size.Z)) => $"box size {size} must be above 0 on every axis",
            MeshShape.Plane when !(Positive(size.X) && Positive(size.Z)) => $"plane size {size} must be above 0 on X and Z",
            MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder when !Positive(radius) => $"radius {radius} must be above 0",
            MeshShape.Capsule or MeshShape.Cylinder when !Positive(height) => $"height {height} must be above 0",
            MeshShape.Model when string.IsNullOrWhiteSpace(modelPath) => "a model renderer needs a model path",
            MeshShape.Model when !AssetPath.IsContained(modelPath) => $"model path '{modelPath}' must be relative and stay inside the levels folder",
            _ when !Enum.IsDefined(mesh) => $"unknown mesh shape {(int)mesh}",
            _ => null,
        };
    }
}
