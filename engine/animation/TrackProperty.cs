namespace Dollbridge.Engine.Animation;

/// <summary>
/// What a keyframe track poses, relative to the target's rest pose (its local values when the animation set was
/// bound): a position offset, a rotation applied after the rest rotation (keys are Euler angles in degrees), or a
/// per-axis scale factor.
/// </summary>
public enum TrackProperty
{
    Position,
    Rotation,
    Scale,
}
