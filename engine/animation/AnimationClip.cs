using System.Numerics;

namespace Dollbridge.Engine.Animation;

/// <summary>A checked clip of an animation set: its length, its pose tracks and its root motion, if any.</summary>
public sealed class AnimationClip
{
    private readonly KeyframeTrack[] _poseTracks;
    private readonly KeyframeTrack? _rootPosition;
    private readonly KeyframeTrack? _rootRotation;

    internal AnimationClip(string name, float length, KeyframeTrack[] poseTracks, KeyframeTrack? rootPosition, KeyframeTrack? rootRotation)
    {
        Name = name;
        Length = length;
        _poseTracks = poseTracks;
        _rootPosition = rootPosition;
        _rootRotation = rootRotation;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Length { get; }

    public bool HasRootMotion => _rootPosition is not null || _rootRotation is not null;

    /// <summary>Writes this clip's channels at normalized time <paramref name="t"/> (0 to 1); other channels are left alone.</summary>
    internal void SamplePose(float t, Span<Vector4> pose)
    {
        foreach (var track in _poseTracks) pose[track.Channel] = track.Sample(t);
    }

    /// <summary>Where the root stands at <paramref name="t"/> relative to the start of the state.</summary>
    internal void SampleRoot(float t, out Vector3 position, out Quaternion rotation)
    {
        position = _rootPosition is null ? Vector3.Zero : PoseMath.AsVector3(_rootPosition.Sample(t));
        rotation = _rootRotation is null ? Quaternion.Identity : PoseMath.AsQuaternion(_rootRotation.Sample(t));
    }

    public override string ToString() => Name;
}
