using System.Runtime.InteropServices;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// A navigation surface of its scene, rebuilt on demand from the scene's boxes: every running box renderer on a
/// static object (walkable) and every <see cref="NavigationArea"/> (walkable or blocking as it says), on the
/// layers of <see cref="layerMask"/>. It bakes once at creation unless told not to.
/// </summary>
/// <remarks>
/// A rebuild reuses its lists and the surface's memory. Agents holding a path from before a rebuild compute it
/// again at their next frame. Bad settings make <see cref="Rebuild"/> throw and keep the previous surface.
/// </remarks>
public sealed class NavigationSurfaceComponent : SceneComponent
{
    [SceneField, FieldRange(0.05, 10)] public float cellSize = 0.2f;
    [SceneField, FieldRange(0, 100)] public float agentRadius = 0.3f;
    [SceneField, FieldRange(0, 100, MinExclusive = true)] public float agentHeight = 1.8f;
    [SceneField, FieldRange(0, 100)] public float stepHeight = 0.3f;
    [SceneField, FieldRange(0, 89)] public float maxSlope = 45f;

    /// <summary>How far sideways a path's ends may lie off the surface and still be moved onto it.</summary>
    [SceneField] public float snapDistance = 1f;

    /// <summary>Layers whose objects count (bit n for layer n); all by default.</summary>
    [SceneField] public int layerMask = -1;

    [SceneField] public bool bakeOnCreation = true;

    private readonly List<NavigationBox> _boxes = [];
    private readonly List<NavigationArea> _areas = [];

    /// <summary>The baked surface that agents walk on and queries read.</summary>
    public NavigationSurface Surface { get; } = new();

    /// <summary>Collects the scene's boxes and bakes the surface again.</summary>
    public void Rebuild()
    {
        var settings = new NavigationBuildSettings
        {
            CellSize = cellSize,
            AgentRadius = agentRadius,
            AgentHeight = agentHeight,
            StepHeight = stepHeight,
            MaxSlopeDegrees = maxSlope,
            SnapDistance = snapDistance,
        };
        if (settings != Surface.Settings)
        {
            Surface.Settings = settings;
        }

        CollectBoxes();
        Surface.Bake(CollectionsMarshal.AsSpan(_boxes));
    }

    protected override void OnCreation()
    {
        if (bakeOnCreation)
        {
            Rebuild();
        }
    }

    private void CollectBoxes()
    {
        _boxes.Clear();
        var scene = SceneObject.Scene;
        foreach (var renderer in Runtime.Rendering.Renderers)
        {
            var owner = renderer.SceneObject;
            if (renderer.mesh == MeshShape.Box && owner.IsStatic && owner.Scene == scene && OnMask(owner)
                && owner.FindComponent<NavigationArea>() is null)
            {
                _boxes.Add(NavigationBoxes.FromTransform(renderer.Transform, default, renderer.size, walkable: true));
            }
        }

        _areas.Clear();
        foreach (var root in scene.RootObjects)
        {
            root.FindComponentsInChildren(_areas);
        }

        foreach (var area in _areas)
        {
            if (area.IsActiveAndEnabled && OnMask(area.SceneObject) && area.TryGetBox(out var box))
            {
                _boxes.Add(box);
            }
        }
    }

    private bool OnMask(SceneObject owner) => (layerMask & (1 << owner.Layer)) != 0;
}
