/*
 * Checks the mapping between world space and screen pixels in MainCamera, together with the Ray it
 * hands out and the values its setters refuse. Rays are cast from pixels, points taken along them
 * are projected back, and the same projection is worked out again by hand from the view and
 * projection matrices. Pixels start at the top left, with y growing downward. Each test builds its
 * own camera, so no state passes between them.
 */
using System.Numerics;
using Dollbridge.Engine.Cameras;

namespace Dollbridge.Engine.Tests.Cameras;

public class MainCameraTests
{
    /// <summary>
    /// The camera is moved off the origin and both yawed and pitched, so a mistake in position or
    /// rotation can't cancel out in the round trip.
    /// </summary>
    private static MainCamera Camera()
    {
        var camera = new MainCamera { Position = new Vector3(1f, 5f, -10f), FieldOfView = 50f };
        camera.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0f);
        camera.SetViewport(800, 600);
        return camera;
    }

    [Theory]
    [InlineData(400f, 300f, 5f)]
    [InlineData(0f, 0f, 12f)]
    [InlineData(800f, 600f, 3f)]
    [InlineData(123f, 456f, 40f)]
    public void AScreenPointsRayComesBackToThatPoint(float x, float y, float distance)
    {
        var camera = Camera();
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(camera.Position, ray.Origin);

        var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));

        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void ScreenAxesMatchTheProjectionTheDesktopDrawsWith()
    {
        var camera = new MainCamera();
        camera.SetViewport(800, 600);
        var centre = camera.ScreenPointToRay(new Vector2(400f, 300f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, centre.Direction) < 1e-6f);

        // An unturned camera looks along +Z with Y up, which in a right-handed system puts -X on
        // the right of the screen.
        var right = camera.WorldToScreenPoint(new Vector3(-1f, 0f, 5f));
        var above = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        Assert.True(right.X > 400f);
        Assert.True(above.Y < 300f);

        // The same point through the view and projection matrices lands on the same pixel.
        var clip = Vector4.Transform(new Vector4(-1f, 0.5f, 5f, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        // Turns clip space into pixels for 800 by 600: x of -1..1 becomes 0..800, while y is
        // flipped, so 1 becomes 0 and -1 becomes 600.
        var viaMatrices = new Vector2((clip.X / clip.W + 1f) * 400f, (1f - clip.Y / clip.W) * 300f);
        var direct = camera.WorldToScreenPoint(new Vector3(-1f, 0.5f, 5f));
        Assert.Equal(viaMatrices.X, direct.X, 2);
        Assert.Equal(viaMatrices.Y, direct.Y, 2);
    }

    [Fact]
    public void PointsBehindTheCameraHaveNoDepth()
    {
        var camera = new MainCamera();
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -3f)).Z <= 0f);
    }

    [Fact]
    public void APointerRayFindsTheGround()
    {
        var camera = new MainCamera { Position = new Vector3(0f, 10f, 0f) };
        // A quarter turn about X carries +Z to -Y, so the camera looks straight down and meets the
        // ground 10 units away.
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var ray = camera.ScreenPointToRay(new Vector2(camera.ViewportWidth / 2f, camera.ViewportHeight / 2f));

        Assert.True(ray.TryIntersect(new Plane(Vector3.UnitY, 0f), out var distance));
        Assert.Equal(10f, distance, 4);
        // With D = -20 the plane is y = 20, above the camera and so behind the ray. The next ray
        // runs parallel to its plane and has no single crossing.
        Assert.False(ray.TryIntersect(new Plane(Vector3.UnitY, -20f), out _));
        Assert.False(new Ray(Vector3.Zero, Vector3.UnitX).TryIntersect(new Plane(Vector3.UnitY, 0f), out _));
    }

    /// <summary>
    /// NaN is listed because it compares false with every bound, so a plain "too small or too
    /// large" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void BadFieldsOfViewAreRefused(float degrees) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MainCamera().FieldOfView = degrees);

    [Fact]
    public void BadPlanesAndViewportsAreRefused()
    {
        var camera = new MainCamera();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearPlane = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FarPlane = camera.NearPlane);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.SetViewport(0, 10));
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.Zero, Vector3.Zero));
    }
}
