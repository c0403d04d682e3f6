/*
 * Takes the six clip planes out of a view-projection matrix once, so that culling a sphere costs
 * at most six dot products and stops at the first plane that rejects it.
 */
using System.Numerics;

namespace Dollbridge.Desktop.Rendering;

/// <summary>The six planes of a view volume, for sphere tests (normals point inwards).</summary>
internal readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a row-vector view-projection matrix with clip depth 0..1.</summary>
    public Frustum(in Matrix4x4 m)
    {
        _left = Normalised(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        _right = Normalised(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        _bottom = Normalised(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        _top = Normalised(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        // Clip depth starts at 0, so the near test is z >= 0 and needs the third column alone; the
        // sides test against -w and add the fourth.
        _near = Normalised(m.M13, m.M23, m.M33, m.M43);
        _far = Normalised(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    /// <summary>
    /// With radius 2, a centre 1.5 behind a plane passes and one 2.5 behind fails. A sphere just
    /// outside a corner can pass too.
    /// </summary>
    public bool Touches(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius &&
        Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius &&
        Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    private static float Distance(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    /// <summary>
    /// Unit normals make Distance a world-space length that can be compared with a radius.
    /// </summary>
    private static Plane Normalised(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));
}
