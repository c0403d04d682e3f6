using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>Abstract, with stored fields that its kinds inherit.</summary>
public abstract class SamplePitBase : SceneComponent
{
    [SceneField] public SampleLayerMask layer;
    [SceneField] public int minCollidersInPitToFill;

    /// <summary>Run-time state: not stored, never read from a file.</summary>
    public int count;
}
