namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Marks an <c>int</c> or <c>uint</c> stored field as a layer mask, so that a scene file may write it either as the
/// bit mask (-1 for every layer) or as a list of layer numbers 0 to 31: <c>"layer": [8, 9]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerMaskAttribute : Attribute;
