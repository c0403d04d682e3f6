using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Rendering;

/// <summary>A light in the scene; it shines while the component is enabled and its object active.</summary>
public sealed class Light : SceneComponent, IRegistryEntry
{
    [SceneField] public LightKind kind = LightKind.Point;
    [SceneField] public Color color = Color.White;
    [SceneField] public float intensity = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    [SceneField] public float range = 10f;

    /// <summary>Whether this light throws shadows (the desktop renders them for one directional light).</summary>
    [SceneField] public bool castShadows;

    int IRegistryEntry.RegistryIndex { get; set; } = -1;

    /// <summary>World direction of a directional light's rays.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => Runtime.Rendering.LightList.Add(this);
    protected override void OnDisabled() => Runtime.Rendering.LightList.Remove(this);
}
