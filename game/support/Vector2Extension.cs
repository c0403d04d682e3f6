using System.Numerics;

namespace Dollbridge.Game.Support;

/// <summary>Helpers for 2D vectors. Operations that ignore their first argument still take it, so they read as calls on a vector.</summary>
public static class Vector2Extension
{
    /// <summary>Per component, the smooth step from <paramref name="from"/> to <paramref name="to"/> (<paramref name="t"/> clamped to [0, 1], eased 3t² − 2t³).</summary>
    public static Vector2 SmoothStep(this Vector2 vector, Vector2 from, Vector2 to, float t)
    {
        var u = Ease.SmoothStep(t);
        return from * (1f - u) + to * u;
    }

    /// <summary>
    /// The z component of the cross product of (lhs, 0) and (rhs, 0): twice the signed area of the triangle they span,
    /// positive when <paramref name="rhs"/> lies counter-clockwise of <paramref name="lhs"/>. (Its x and y are always 0.)
    /// </summary>
    public static float Cross(this Vector2 vector, Vector2 lhs, Vector2 rhs) => lhs.X * rhs.Y - lhs.Y * rhs.X;

    /// <summary>A point of the arc of <paramref name="height"/> from <paramref name="start"/> to <paramref name="end"/>; see <see cref="Ease.Arc"/>.</summary>
    public static Vector2 Parabola(this Vector2 start, Vector2 end, float height, float t) =>
        new(Ease.Lerp(start.X, end.X, t), Ease.Arc(height, t) + Ease.Lerp(start.Y, end.Y, t));

    /// <summary>(<paramref name="radius"/> cos <paramref name="t"/>, <paramref name="radius"/> sin <paramref name="t"/>), <paramref name="t"/> in radians.</summary>
    public static Vector2 Circle(this Vector2 vector, float radius, float t) => new(radius * MathF.Cos(t), radius * MathF.Sin(t));
}
