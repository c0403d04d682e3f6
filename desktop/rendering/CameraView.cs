using System.Numerics;

namespace Dollbridge.Desktop.Rendering;

/// <summary>Where the frame is drawn from: the main camera's pose and lens, plus any shake, in world units.</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfViewDegrees,
    float NearPlane,
    float FarPlane,
    int Width,
    int Height)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>World to clip space, row vectors (System.Numerics), depth 0..1: for culling on the CPU.</summary>
    public Matrix4x4 ViewProjection =>
        Matrix4x4.CreateLookAt(Position, Position + Forward, Up) *
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfViewDegrees * MathF.PI / 180f, Aspect, NearPlane, FarPlane);
}
