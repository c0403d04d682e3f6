using System.Numerics;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// A <see cref="NavigationBox"/> prepared for rasterising: its local axes in world space and its world bounds.
/// </summary>
internal readonly struct BakeBox
{
    private readonly Vector3 _center;
    private readonly Vector3 _halfExtents;
    private readonly Vector3 _axisX;
    private readonly Vector3 _axisY;
    private readonly Vector3 _axisZ;

    public BakeBox(in NavigationBox box, int index)
    {
        var q = box.Rotation;
        var length = q.Length();
#pragma warning disable CA2208 // The name reported is the public bake call's parameter, where the boxes came in.
        if (!IsFinite(box.Center) || !IsFinite(box.HalfExtents) || !float.IsFinite(length) || length < 1e-6f)
        {
            throw new ArgumentException($"Navigation box {index} has a non-finite centre, size or rotation.", "boxes");
        }

        if (box.HalfExtents.X < 0f || box.HalfExtents.Y < 0f || box.HalfExtents.Z < 0f)
        {
            throw new ArgumentException($"Navigation box {index} has a negative half extent {box.HalfExtents}.", "boxes");
        }
#pragma warning restore CA2208

        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        _center = box.Center;
        _halfExtents = box.HalfExtents;
        _axisX = new Vector3(m.M11, m.M12, m.M13);
        _axisY = new Vector3(m.M21, m.M22, m.M23);
        _axisZ = new Vector3(m.M31, m.M32, m.M33);
        Walkable = box.Walkable;
        var reach = Vector3.Abs(_axisX) * _halfExtents.X + Vector3.Abs(_axisY) * _halfExtents.Y + Vector3.Abs(_axisZ) * _halfExtents.Z;
        Min = _center - reach;
        Max = _center + reach;
    }

    public bool Walkable { get; }
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>
    /// Where the vertical line through (x, z) runs inside the box: from <paramref name="bottom"/> up to
    /// <paramref name="top"/>, leaving through the face whose upward normal component is <paramref name="topNormalY"/>.
    /// A line within <paramref name="sideTolerance"/> outside an upright side still counts as inside.
    /// </summary>
    public bool VerticalSpan(float x, float z, float sideTolerance, out float bottom, out float top, out float topNormalY)
    {
        var offset = new Vector3(x - _center.X, -_center.Y, z - _center.Z);
        bottom = float.NegativeInfinity;
        top = float.PositiveInfinity;
        topNormalY = 0f;
        return Clip(Vector3.Dot(offset, _axisX), _axisX.Y, _halfExtents.X, sideTolerance, ref bottom, ref top, ref topNormalY)
            && Clip(Vector3.Dot(offset, _axisY), _axisY.Y, _halfExtents.Y, sideTolerance, ref bottom, ref top, ref topNormalY)
            && Clip(Vector3.Dot(offset, _axisZ), _axisZ.Y, _halfExtents.Z, sideTolerance, ref bottom, ref top, ref topNormalY)
            && bottom <= top;
    }

    // One slab of the box: along this axis the line starts at `start` and moves `rate` per unit of height.
    private static bool Clip(float start, float rate, float half, float sideTolerance, ref float bottom, ref float top, ref float topNormalY)
    {
        if (MathF.Abs(rate) < 1e-7f)
        {
            return MathF.Abs(start) <= half + sideTolerance;
        }

        var t1 = (-half - start) / rate;
        var t2 = (half - start) / rate;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        bottom = MathF.Max(bottom, t1);
        if (t2 < top)
        {
            top = t2;
            topNormalY = MathF.Abs(rate);
        }

        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
