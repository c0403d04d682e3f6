using System.Numerics;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// A checked state of an animation set: one clip, or a one-dimensional blend of clips by a float parameter.
/// A blend's length is that of its two nearest clips, mixed by the parameter.
/// </summary>
public sealed class AnimationState
{
    private readonly AnimationClip[] _clips;
    private readonly float[] _thresholds;
    private readonly int _blendParameter;

    internal AnimationState(string name, bool loop, AnimationClip[] clips, float[] thresholds, int blendParameter)
    {
        Name = name;
        Hash = AnimationController.NameToHash(name);
        IsLooping = loop;
        _clips = clips;
        _thresholds = thresholds;
        _blendParameter = blendParameter;
        foreach (var clip in clips) HasRootMotion |= clip.HasRootMotion;
    }

    public string Name { get; }
    public int Hash { get; }
    public bool IsLooping { get; }
    public bool HasRootMotion { get; }
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Transitions out of this state in priority order: those from any state first, then its own.</summary>
    internal AnimationTransition[] Transitions { get; set; } = [];

    /// <summary>Seconds of one cycle with the parameters at <paramref name="values"/>.</summary>
    internal float LengthAt(float[] values)
    {
        Mix(values, out var a, out var b, out var weight);
        return float.Lerp(_clips[a].Length, _clips[b].Length, weight);
    }

    /// <summary>The clip time for a state time: the fraction of the cycle when looping, else held at the end.</summary>
    internal float ClipTime(double normalizedTime) =>
        IsLooping ? (float)(normalizedTime - Math.Floor(normalizedTime)) : (float)Math.Min(normalizedTime, 1d);

    /// <summary>Fills <paramref name="pose"/> (reset by the caller) at clip time <paramref name="t"/>; <paramref name="scratch"/> holds the second clip of a blend.</summary>
    internal void SamplePose(float[] values, float t, Span<Vector4> pose, Span<Vector4> scratch, ReadOnlySpan<PoseChannel> channels)
    {
        Mix(values, out var a, out var b, out var weight);
        _clips[a].SamplePose(t, pose);
        if (a == b) return;
        for (var i = 0; i < channels.Length; i++) scratch[i] = PoseMath.Identity(channels[i].Property);
        _clips[b].SamplePose(t, scratch);
        for (var i = 0; i < channels.Length; i++) pose[i] = PoseMath.Blend(channels[i].Property, pose[i], scratch[i], weight);
    }

    internal void SampleRoot(float[] values, float t, out Vector3 position, out Quaternion rotation)
    {
        Mix(values, out var a, out var b, out var weight);
        _clips[a].SampleRoot(t, out position, out rotation);
        if (a == b) return;
        _clips[b].SampleRoot(t, out var otherPosition, out var otherRotation);
        position = Vector3.Lerp(position, otherPosition, weight);
        rotation = Quaternion.Lerp(rotation, otherRotation, weight);
    }

    /// <summary>The two clips that play and the weight of the second; a single clip is its own pair.</summary>
    private void Mix(float[] values, out int a, out int b, out float weight)
    {
        a = b = 0;
        weight = 0f;
        if (_clips.Length == 1) return;
        var value = values[_blendParameter];
        var last = _clips.Length - 1;
        if (!(value > _thresholds[0])) return; // also a NaN parameter: the first clip
        if (value >= _thresholds[last])
        {
            a = b = last;
            return;
        }
        b = 1;
        while (value > _thresholds[b]) b++;
        a = b - 1;
        weight = (value - _thresholds[a]) / (_thresholds[b] - _thresholds[a]);
    }

    public override string ToString() => Name;
}
