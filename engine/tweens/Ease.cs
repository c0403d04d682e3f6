namespace Dollbridge.Engine.Tweens;

/// <summary>How a tween moves from its start to its end value over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    /// <summary>Fast start, gentle arrival: the default.</summary>
    OutQuad,
    InOutQuad,
    OutCubic,
}
