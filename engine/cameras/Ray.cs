using System.Numerics;

namespace Dollbridge.Engine.Cameras;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) throw new ArgumentException("A ray needs a finite, non-zero direction.", nameof(direction));
        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets <paramref name="plane"/>, as a distance along it; false when parallel or behind.</summary>
    public bool TryIntersect(Plane plane, out float distance)
    {
        distance = 0f;
        var facing = Vector3.Dot(plane.Normal, Direction);
        if (MathF.Abs(facing) < 1e-6f) return false;
        var t = -(Vector3.Dot(plane.Normal, Origin) + plane.D) / facing;
        if (t < 0f) return false;
        distance = t;
        return true;
    }

    public override string ToString() => $"{Origin} -> {Direction}";
}
