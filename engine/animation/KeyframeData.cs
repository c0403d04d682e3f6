using System.Numerics;

namespace Dollbridge.Engine.Animation;

/// <summary>One key of a track: a value at a normalized time of the clip (0 = start, 1 = end).</summary>
public struct KeyframeData(float time, Vector3 value)
{
    public float time = time;

    /// <summary>A position offset, Euler angles in degrees, or scale factors, as the track's property says.</summary>
    public Vector3 value = value;

    public static KeyframeData At(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));
}
