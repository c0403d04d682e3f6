using System.Numerics;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// Pose values are kept as <see cref="Vector4"/>: a position offset or scale factors in X, Y, Z, or a rotation
/// quaternion in X, Y, Z, W, so that one buffer holds every channel of a set.
/// </summary>
internal static class PoseMath
{
    private static readonly Vector4 ScaleIdentity = new(1f, 1f, 1f, 0f);

    /// <summary>The value that leaves a target at its rest pose.</summary>
    public static Vector4 Identity(TrackProperty property) => property switch
    {
        TrackProperty.Rotation => AsVector(Quaternion.Identity),
        TrackProperty.Scale => ScaleIdentity,
        _ => Vector4.Zero,
    };

    public static Vector4 Blend(TrackProperty property, Vector4 from, Vector4 to, float weight) =>
        property == TrackProperty.Rotation
            ? AsVector(Quaternion.Lerp(AsQuaternion(from), AsQuaternion(to), weight))
            : Vector4.Lerp(from, to, weight);

    public static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    public static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Shapes the fraction of a segment by the interpolation.</summary>
    public static float Ease(KeyInterpolation interpolation, float u) =>
        interpolation == KeyInterpolation.Smooth ? u * u * (3f - 2f * u) : u;
}
