using System.Numerics;
using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// The sun's orthographic view for one frame: a cube around the part of the world that matters (the nearer part of
/// the camera's view, or the whole scene when that is smaller), snapped to whole shadow-map texels so that shadow
/// edges do not crawl while the camera moves.
/// </summary>
internal readonly struct SunShadowFrame
{
    /// <summary>How far from the camera shadows reach, in world units.</summary>
    public const float ShadowDistance = 36f;

    public SunShadowFrame(Vector3 sunDirection, in CameraView view, Vector3 boundsMin, Vector3 boundsMax, bool hasBounds, int mapSize)
    {
        var forward = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var lightUp = Vector3.Cross(forward, right);

        // The camera's view up to the shadow distance, as a sphere.
        var tanHalf = MathF.Tan(view.FieldOfViewDegrees * MathF.PI / 360f);
        var halfHeight = ShadowDistance * tanHalf;
        var centre = view.Position + view.Forward * (ShadowDistance * 0.5f);
        var radius = MathF.Sqrt(ShadowDistance * ShadowDistance * 0.25f + halfHeight * halfHeight * (1 + view.Aspect * view.Aspect));
        if (hasBounds)
        {
            var boundsRadius = (boundsMax - boundsMin).Length() * 0.5f;
            if (boundsRadius < radius)
            {
                radius = boundsRadius;
                centre = (boundsMin + boundsMax) * 0.5f;
            }
        }
        radius = MathF.Max(radius, 1f);

        var texel = 2f * radius / mapSize;
        TexelWorldSize = texel;
        var x = Vector3.Dot(centre, right);
        var y = Vector3.Dot(centre, lightUp);
        centre += right * (MathF.Floor(x / texel) * texel - x) + lightUp * (MathF.Floor(y / texel) * texel - y);

        var eye = centre - forward * (2f * radius);
        var near = 0.05f;
        var far = 4f * radius;
        Culling = new Frustum(Matrix4x4.CreateLookAt(eye, centre, lightUp) *
                              Matrix4x4.CreateOrthographicOffCenter(-radius, radius, -radius, radius, near, far));
        View = Raymath.MatrixLookAt(eye, centre, lightUp);
        Projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, near, far);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
    }

    /// <summary>Width of one shadow-map texel in world units.</summary>
    public float TexelWorldSize { get; }

    /// <summary>The sun's view volume for culling shadow casters.</summary>
    public Frustum Culling { get; }

    /// <summary>raylib-convention matrices for rlgl and the shader.</summary>
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
}
