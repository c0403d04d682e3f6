using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Support;

/// <summary>Helpers for 3D vectors and transforms.</summary>
public static class Vector3Extension
{
    private const float NormalizeEpsilon = 0.00001f;

    /// <summary>Per component x, y, z, the smooth step from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector3 SmoothStep(this Vector3 vector, Vector3 from, Vector3 to, float t)
    {
        var u = Ease.SmoothStep(t);
        return from * (1f - u) + to * u;
    }

    /// <summary>A point of the arc of <paramref name="height"/> from <paramref name="start"/> to <paramref name="end"/>: x and z on the line, y lifted by the arc.</summary>
    public static Vector3 Parabola(this Vector3 start, Vector3 end, float height, float t) => new(
        Ease.Lerp(start.X, end.X, t),
        Ease.Arc(height, t) + Ease.Lerp(start.Y, end.Y, t),
        Ease.Lerp(start.Z, end.Z, t));

    /// <summary>(<paramref name="radius"/> cos <paramref name="t"/>, <paramref name="radius"/> sin <paramref name="t"/>, 0), <paramref name="t"/> in radians.</summary>
    public static Vector3 Circle(this Vector3 vector, float radius, float t) => new(radius * MathF.Cos(t), radius * MathF.Sin(t), 0f);

    /// <summary>Sets the world x, keeping y and z; returns the new world position.</summary>
    public static Vector3 WorldX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };

    public static Vector3 WorldY(this Transform transform, float y) => transform.Position = transform.Position with { Y = y };

    public static Vector3 WorldZ(this Transform transform, float z) => transform.Position = transform.Position with { Z = z };

    /// <summary>Sets the local x, keeping y and z; returns the new local position.</summary>
    public static Vector3 LocalX(this Transform transform, float x) => transform.LocalPosition = transform.LocalPosition with { X = x };

    public static Vector3 LocalY(this Transform transform, float y) => transform.LocalPosition = transform.LocalPosition with { Y = y };

    public static Vector3 LocalZ(this Transform transform, float z) => transform.LocalPosition = transform.LocalPosition with { Z = z };

    /// <summary>(x, 0, z).</summary>
    public static Vector3 Flattened(this Vector3 vector) => vector with { Y = 0f };

    /// <summary>The distance of the two points seen from above (heights ignored).</summary>
    public static float DistanceFlat(this Vector3 origin, Vector3 destination) => Vector3.Distance(origin.Flattened(), destination.Flattened());

    /// <summary>The foot of <paramref name="point"/> on the axis through the origin along <paramref name="axisDirection"/>.</summary>
    /// <param name="isNormalized">True when <paramref name="axisDirection"/> already has length 1.</param>
    public static Vector3 NearestPointOnAxis(this Vector3 axisDirection, Vector3 point, bool isNormalized = false)
    {
        if (!isNormalized) axisDirection = Normalized(axisDirection);
        return axisDirection * Vector3.Dot(point, axisDirection);
    }

    /// <summary>The foot of <paramref name="point"/> on the line through <paramref name="pointOnLine"/> along <paramref name="lineDirection"/>.</summary>
    public static Vector3 NearestPointOnLine(this Vector3 lineDirection, Vector3 point, Vector3 pointOnLine, bool isNormalized = false)
    {
        if (!isNormalized) lineDirection = Normalized(lineDirection);
        return pointOnLine + lineDirection * Vector3.Dot(point - pointOnLine, lineDirection);
    }

    // Too short to have a direction: the zero vector, so the foot is the origin (or the line's point), never NaN.
    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }
}
