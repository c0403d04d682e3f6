using System.Numerics;
using Dollbridge.Desktop.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Desktop.Tests.Rendering;

/// <summary>Culling decides what is drawn: a wrong plane makes things vanish at the screen's edges or behind the sun.</summary>
public sealed class CullingTests
{
    // At the origin looking down +Z, 60° tall, 16:9, drawing from 0.1 to 100.
    private static readonly CameraView View = new(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, 1280, 720);

    [Theory]
    [InlineData(0, 0, 10, 0.1f, true)]      // straight ahead
    [InlineData(0, 0, -10, 0.1f, false)]    // behind the camera
    [InlineData(0, 0, -0.5f, 1f, true)]     // behind, but big enough to reach into the view
    [InlineData(0, 0, 150, 1f, false)]      // beyond the far plane
    [InlineData(0, 5.5f, 10, 0.1f, true)]   // just inside the top edge (half-height at 10 is 5.77)
    [InlineData(0, 6.2f, 10, 0.1f, false)]  // just above it
    [InlineData(0, 6.2f, 10, 0.5f, true)]   // ...unless it is large enough to poke in
    [InlineData(10f, 0, 10, 0.1f, true)]    // inside the wide side edge (half-width at 10 is 10.26)
    [InlineData(10.6f, 0, 10, 0.1f, false)]
    [InlineData(-10.6f, 0, 10, 0.1f, false)]
    public void CameraVolumeKeepsWhatTheCameraSees(float x, float y, float z, float radius, bool seen)
    {
        var frustum = new Frustum(View.ViewProjection);
        Assert.Equal(seen, frustum.Touches(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void TurningTheCameraTurnsTheVolume()
    {
        var lookingLeft = View with { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) };
        var frustum = new Frustum(lookingLeft.ViewProjection);
        Assert.True(frustum.Touches(new Vector3(10, 0, 0), 0.1f));
        Assert.False(frustum.Touches(new Vector3(0, 0, 10), 0.1f));
    }

    [Fact]
    public void TheSunsVolumeHoldsTheSceneAndTheCastersAboveIt()
    {
        var camera = new CameraView(new Vector3(0, 6, -10), Transform.LookRotation(new Vector3(0, -0.5f, 1), Vector3.UnitY),
            55f, 0.1f, 500f, 1280, 720);
        var sun = Vector3.Normalize(new Vector3(0.75f, -1f, 0.25f));
        var frame = new SunShadowFrame(sun, camera, new Vector3(-20, -0.5f, -20), new Vector3(20, 3, 20), hasBounds: true, mapSize: 2048);

        // Corners of the ground and a ragdoll high above the middle all throw shadows into the map.
        Assert.True(frame.Culling.Touches(new Vector3(-19, 0, -19), 0.5f));
        Assert.True(frame.Culling.Touches(new Vector3(19, 0, 19), 0.5f));
        Assert.True(frame.Culling.Touches(new Vector3(0, 8, 0), 0.5f));
        // Far outside the scene, nothing is drawn into it.
        Assert.False(frame.Culling.Touches(new Vector3(200, 0, 0), 0.5f));
        Assert.True(frame.TexelWorldSize > 0 && frame.TexelWorldSize < 0.05f);
    }

    [Fact]
    public void TheSunsVolumeFollowsTheCameraThroughALongLevel()
    {
        // Bounds far larger than the shadow distance: the map covers the nearer part of the view instead.
        var camera = new CameraView(new Vector3(0, 6, 90), Transform.LookRotation(new Vector3(0, -0.5f, 1), Vector3.UnitY),
            55f, 0.1f, 500f, 1280, 720);
        var frame = new SunShadowFrame(-Vector3.UnitY, camera, new Vector3(-5, 0, -10), new Vector3(5, 3, 400), hasBounds: true, mapSize: 2048);

        Assert.True(frame.Culling.Touches(new Vector3(0, 0, 105), 0.2f));
        Assert.False(frame.Culling.Touches(new Vector3(0, 0, 0), 0.2f));
    }
}
