namespace Dollbridge.Engine.Animation;

/// <summary>One key of a <see cref="KeyframeCurve"/>: the curve's value at a time.</summary>
public readonly record struct CurveKey(float Time, float Value);
