using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// Marks a box of level geometry for the navigation surfaces: walkable ground or a blocking volume. Without a
/// size of its own it takes the box of the object's box renderer; with one it needs no renderer, so invisible
/// ground (a pit's lid) or an invisible blocker can be placed. It counts whether or not the object is static.
/// </summary>
/// <remarks>Static objects with a box renderer and no area count as walkable boxes anyway.</remarks>
public sealed class NavigationArea : SceneComponent
{
    /// <summary>Walkable ground (subject to the slope limit); otherwise the box only blocks.</summary>
    [SceneField] public bool walkable = true;

    /// <summary>Full extents in the object's space; zero takes the box renderer's size.</summary>
    [SceneField, FieldRange(0, 10_000)] public Vector3 size;

    /// <summary>Centre of the box in the object's space.</summary>
    [SceneField] public Vector3 center;

    /// <summary>The box in world space, or false when the area has neither a size nor a box renderer.</summary>
    public bool TryGetBox(out NavigationBox box)
    {
        var extents = size;
        if (extents == Vector3.Zero)
        {
            var renderer = SceneObject.FindComponent<MeshRenderer>();
            if (renderer is null || renderer.mesh != MeshShape.Box)
            {
                box = default;
                return false;
            }

            extents = renderer.size;
        }

        box = NavigationBoxes.FromTransform(Transform, center, extents, walkable);
        return true;
    }

    protected override void OnCreation()
    {
        if (!TryGetBox(out _))
        {
            Runtime.Log.Error($"{this}: a navigation area needs a size or a box renderer on its object");
        }
    }
}
