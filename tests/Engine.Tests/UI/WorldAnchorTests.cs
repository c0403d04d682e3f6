/*
 * Checks that a WorldAnchor keeps a UI rectangle over a point of the world as the camera sees it,
 * and takes it away when that point lies behind the camera. Fixture builds the camera, the target
 * and the picture. A test then moves the target, steps the host two frames and reads the picture's
 * screen rectangle.
 */
using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Engine.Tests.UI;

public class WorldAnchorTests
{
    /// <summary>
    /// The expected values are a projection worked by hand onto a screen centred at (640, 360):
    /// offset / distance / tan 30 * half the height. A point 2 up at distance 10 gives 2 / 10 /
    /// 0.577 * 360 = 124.7, so Y is 235.3, as screen Y grows downwards. A world X of -3 lands right
    /// of the centre, at 827.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(0f, 2f, 640f, 360f - 2f / 10f / 0.57735026f * 360f)]
    [InlineData(-3f, 0f, 640f + 3f / 10f / 0.57735026f * 360f, 360f)]
    public void KeepsTheRectangleOverItsPointOfTheWorld(float x, float y, float screenX, float screenY)
    {
        var (ui, anchor, target) = Fixture();
        target.Transform.Position = new Vector3(x, 0, 0);
        anchor.offset = new Vector3(0, y, 0);

        ui.Engine.Host.Step(2);

        var centre = anchor.SceneObject.FindComponent<Image>()!.GetScreenRect(ui.Runtime.UI.ScreenSize).Center;
        Assert.Equal(screenX, centre.X, 0.5f);
        Assert.Equal(screenY, centre.Y, 0.5f);
    }

    [Fact]
    public void APointBehindTheCameraTakesTheRectangleOffTheScreen()
    {
        var (ui, anchor, target) = Fixture();
        // The camera stands at z = -10 and looks along +Z, so z = -20 is 10 behind it.
        target.Transform.Position = new Vector3(0, 0, -20);

        ui.Engine.Host.Step(2);

        var rect = anchor.SceneObject.FindComponent<Image>()!.GetScreenRect(ui.Runtime.UI.ScreenSize);
        Assert.True(rect.Max.X < 0 && rect.Max.Y < 0, $"the rectangle is still at {rect}");
    }

    // A camera 10 in front of the origin looking along +Z with a 60 degree view (tan 30 = 0.577), and a 100 x 100
    // picture anchored to the target.
    private static (UiFixture Ui, WorldAnchor Anchor, SceneObject Target) Fixture()
    {
        var ui = new UiFixture();
        var camera = ui.Engine.Scene.CreateObject("camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<VirtualCamera>().fieldOfView = 60f;
        var target = ui.Engine.Scene.CreateObject("target");
        var picture = ui.ImageBox("sign", Vector2.Zero, new Vector2(100, 100));
        // With the pivot in the middle, the rectangle's centre is what sits on the projected
        // point.
        picture.SceneObject.FindComponent<AnchoredRect>()!.pivot = new Vector2(0.5f, 0.5f);
        var anchor = picture.SceneObject.AddComponent<WorldAnchor>();
        anchor.target = target.Transform;
        return (ui, anchor, target);
    }
}
