namespace Dollbridge.Engine.Animation;

/// <summary>
/// A procedural clip: pose tracks over normalized time, and optionally root-motion tracks that say how the
/// animated object itself travels (a position and a rotation relative to where the state began, in the object's
/// frame at that moment). Root motion moves the object only while its controller's root motion is on.
/// </summary>
public sealed class AnimationClipData
{
    public string name = "";

    /// <summary>Seconds of one cycle at normal speed.</summary>
    public float length = 1f;

    public KeyframeTrackData[] tracks = [];

    /// <summary>At most one position and one rotation track, with an empty target.</summary>
    public KeyframeTrackData[] rootMotion = [];
}
