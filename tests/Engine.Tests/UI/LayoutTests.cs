/*
 * Checks the arithmetic that turns anchors, pivots, canvas scale, object transforms and row panels
 * into pixel rectangles, and the order of the draw list. The rectangle tests ask GetScreenRect
 * without stepping the host, so the answer must follow from the fields as they stand; only the
 * draw list test runs a frame. Screen y grows downward here, while a transform's local y grows
 * upward.
 */
using System.Numerics;
using Dollbridge.Engine.UI;

namespace Dollbridge.Engine.Tests.UI;

public class LayoutTests
{
    // Reference 1920 × 1080 shown in the default 1280 × 720 window: 2/3 of a pixel per canvas unit.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 150f, 540f, 310f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -30f, -30f, 300f, 150f, 1060f, 600f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -60f, -60f, 20f, 20f, 1240f, 680f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 120f, 0f, 640f, 1280f, 80f)]
    public void RectanglesFollowAnchorsPivotAndCanvasScale(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float width, float height)
    {
        var ui = new UiFixture();
        ui.Canvas.referenceWidth = 1920;
        ui.Canvas.referenceHeight = 1080;
        var rect = ui.Engine.Scene.CreateObject("r", ui.CanvasObject.Transform).AddComponent<AnchoredRect>();
        rect.anchorMin = new(minX, minY);
        rect.anchorMax = new(maxX, maxY);
        rect.pivot = new(pivotX, pivotY);
        rect.anchoredPosition = new(posX, posY);
        rect.size = new(sizeX, sizeY);

        // Second row: the anchor is the far corner (1280, 720), the offset -30 × 2/3 = -20 moves
        // it to (1260, 700), and the pivot at the box's own far corner takes off its 200 × 100,
        // giving (1060, 600). Third row: with stretched anchors the size is added to the anchored
        // span, so 1280 - 60 × 2/3 = 1240.
        AssertRect(new ScreenRect(x, y, width, height), rect.GetScreenRect(new Vector2(1280, 720)));
    }

    [Fact]
    public void TheObjectsTransformPosesItsRectangleAndItsChildren()
    {
        var ui = new UiFixture();
        var button = ui.Box("button", new(100, 100), new(200, 100));
        // Pivot and position change together, so the box stays at (100, 100) with size 200 × 100
        // but now scales about its centre.
        button.FindComponent<AnchoredRect>()!.pivot = new(0.5f, 0.5f);
        button.FindComponent<AnchoredRect>()!.anchoredPosition = new(200, 150);
        var caption = ui.Box("caption", Vector2.Zero, new(200, 100), button);
        var screen = new Vector2(1280, 720);

        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        // Scaled to 300 × 150 about (200, 150), the left edge is 200 - 150 + 10 = 60 and the top
        // is 150 - 75 - 20 = 55; moving up takes away from screen y.
        button.Transform.LocalPosition = new Vector3(10, 20, 0);

        // Grown about its centre (200, 150), then moved right 10 and up 20.
        AssertRect(new ScreenRect(60, 55, 300, 150), button.FindComponent<AnchoredRect>()!.GetScreenRect(screen));
        AssertRect(new ScreenRect(60, 55, 200, 100), caption.FindComponent<AnchoredRect>()!.GetScreenRect(screen));
    }

    /// <summary>
    /// matchHeight 0 takes the width ratio and 1 the height ratio. Between them the blend is
    /// geometric: 960 × 2160 gives ratios 0.5 and 2, whose even blend is 1, where a plain average
    /// would give 1.25. A width of 0 must give 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 0.5f, 1f)]
    [InlineData(960f, 1080f, 0f, 0.5f)]
    [InlineData(960f, 1080f, 1f, 1f)]
    [InlineData(960f, 2160f, 0.5f, 1f)]
    [InlineData(0f, 720f, 0.5f, 0f)]
    public void CanvasScaleBlendsWidthAndHeightRatios(float width, float height, float matchHeight, float expected)
    {
        var canvas = new UiFixture().Canvas;
        canvas.referenceWidth = 1920;
        canvas.referenceHeight = 1080;
        canvas.matchHeight = matchHeight;
        Assert.Equal(expected, canvas.GetScale(new Vector2(width, height)), 4);
    }

    [Fact]
    public void RowPlacesActiveChildrenWithSpacingAndSkipsInactiveOnes()
    {
        var ui = new UiFixture();
        var panel = ui.Box("panel", new(100, 100), new(600, 100));
        var layout = panel.AddComponent<HorizontalLayoutPanel>();
        layout.spacing = 10;
        layout.padding = 5;
        // The position (999, 999) is there to be overruled: the panel places its children itself.
        var a = ui.Box("a", new(999, 999), new(50, 40), panel).FindComponent<AnchoredRect>()!;
        var hidden = ui.Box("hidden", Vector2.Zero, new(50, 40), panel);
        hidden.SetActive(false);
        var b = ui.Box("b", Vector2.Zero, new(70, 40), panel).FindComponent<AnchoredRect>()!;
        var screen = new Vector2(1280, 720);

        // x is 100 + padding 5, and y centres 40 in the panel's height: 100 + (100 - 40) / 2 =
        // 130. The next child starts at 105 + 50 + 10 = 165; the hidden one, if counted, would
        // push it 60 further.
        AssertRect(new ScreenRect(105, 130, 50, 40), a.GetScreenRect(screen));
        AssertRect(new ScreenRect(165, 130, 70, 40), b.GetScreenRect(screen));

        layout.fillWidth = true;
        layout.fillHeight = true;
        // Filling shares the inner width of 590, less one gap of 10, between two children: 290
        // each. The height is 100 - 2 × 5 = 90.
        AssertRect(new ScreenRect(105, 105, 290, 90), a.GetScreenRect(screen));
        AssertRect(new ScreenRect(405, 105, 290, 90), b.GetScreenRect(screen));
    }

    [Fact]
    public void DrawListFollowsCanvasOrderThenHierarchy()
    {
        var ui = new UiFixture();
        var back = ui.ImageBox("back", Vector2.Zero, new(10, 10));
        var label = ui.Box("label", Vector2.Zero, new(10, 10), back.SceneObject).AddComponent<TextLabel>();
        var front = ui.ImageBox("front", Vector2.Zero, new(10, 10));
        var overlayObject = ui.Engine.Scene.CreateObject("overlay");
        var overlay = overlayObject.AddComponent<ScreenCanvas>();
        var top = ui.Engine.Scene.CreateObject("top", overlayObject.Transform).AddComponent<Image>();
        overlay.sortOrder = 1;
        ui.Canvas.sortOrder = 2;
        front.Enabled = false;

        ui.Engine.Host.Step();

        // The lower sortOrder comes first although that canvas was created later; then a parent
        // comes before its child, and the disabled front is left out.
        Assert.Equal<UiElement>([top, back, label], ui.Runtime.UI.DrawList);
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        // Three decimals, since a scale such as 2/3 has no exact float value.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
