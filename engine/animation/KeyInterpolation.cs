namespace Dollbridge.Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Eases in and out of every key (smoothstep on the segment).</summary>
    Smooth,
}
