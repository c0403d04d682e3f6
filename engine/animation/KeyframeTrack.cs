using System.Numerics;

namespace Dollbridge.Engine.Animation;

/// <summary>A checked track: key times and values (rotations already turned into quaternions) for one channel.</summary>
internal sealed class KeyframeTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly KeyInterpolation _interpolation;
    private readonly bool _rotation;

    public KeyframeTrack(int channel, TrackProperty property, KeyInterpolation interpolation, KeyframeData[] keys)
    {
        Channel = channel;
        _interpolation = interpolation;
        _rotation = property == TrackProperty.Rotation;
        _times = new float[keys.Length];
        _values = new Vector4[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].time;
            _values[i] = _rotation
                ? PoseMath.AsVector(Scenes.EulerAngles.ToQuaternion(keys[i].value))
                : new Vector4(keys[i].value, 0f);
        }
    }

    /// <summary>The channel of the set this track writes (-1 for a root-motion track).</summary>
    public int Channel { get; }

    /// <summary>The value at normalized time <paramref name="t"/>; before the first key the first, after the last the last.</summary>
    public Vector4 Sample(float t)
    {
        var last = _times.Length - 1;
        if (t <= _times[0]) return _values[0];
        if (t >= _times[last]) return _values[last];
        var index = Array.BinarySearch(_times, t);
        if (index >= 0) return _values[index];
        var next = ~index;
        var previous = next - 1;
        var u = PoseMath.Ease(_interpolation, (t - _times[previous]) / (_times[next] - _times[previous]));
        return _rotation
            ? PoseMath.AsVector(Quaternion.Slerp(PoseMath.AsQuaternion(_values[previous]), PoseMath.AsQuaternion(_values[next]), u))
            : Vector4.Lerp(_values[previous], _values[next], u);
    }
}
