namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>A value kind brought by a converter, as the physics layer brings its mask.</summary>
public readonly record struct SampleLayerMask(uint Bits)
{
    public bool Contains(int layer) => (Bits & (1u << layer)) != 0;
}
