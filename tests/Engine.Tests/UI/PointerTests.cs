/*
 * Checks when the dispatcher counts a pointer or a finger as over the interface. Each test builds
 * elements with UiFixture, scripts pointer or touches and steps one frame before asking;
 * IsPointerOverUi without an argument asks about the pointer, and with a finger id about that
 * touch.
 */
namespace Dollbridge.Engine.Tests.UI;

public class PointerTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyPointerCatchingElementsCountAsOverTheInterface(bool catchesPointer, bool expected)
    {
        var ui = new UiFixture();
        ui.ImageBox("panel", new(100, 100), new(200, 100), catchesPointer);
        ui.Script.MoveTo(new(150, 150));
        // Same point as the pointer, so both questions must get the same answer.
        ui.Script.TouchDown(4, new(150, 150));
        ui.Engine.Host.Step();

        Assert.Equal(expected, ui.Dispatcher.IsPointerOverUi());
        Assert.Equal(expected, ui.Dispatcher.IsPointerOverUi(4));
    }

    [Fact]
    public void FingerTestAsksThatFingerOnly()
    {
        var ui = new UiFixture();
        ui.ImageBox("panel", new(100, 100), new(200, 100));
        ui.Script.TouchDown(1, new(500, 500));
        ui.Script.TouchDown(2, new(150, 150));
        ui.Engine.Host.Step();

        Assert.False(ui.Dispatcher.IsPointerOverUi(1));
        Assert.True(ui.Dispatcher.IsPointerOverUi(2));
        // Finger 3 never touched the screen, which must give false and not an error.
        Assert.False(ui.Dispatcher.IsPointerOverUi(3));
        // The first finger drives the pointer.
        Assert.False(ui.Dispatcher.IsPointerOverUi());
    }

    [Fact]
    public void HiddenOrDisabledElementsStopCatchingWithinTheFrame()
    {
        var ui = new UiFixture();
        var image = ui.ImageBox("panel", new(100, 100), new(200, 100));
        ui.Script.MoveTo(new(150, 150));
        ui.Engine.Host.Step();
        Assert.True(ui.Dispatcher.IsPointerOverUi());

        // No step follows: the answer must go by the element's state now, not by what the last
        // frame found.
        image.SceneObject.SetActive(false);
        Assert.False(ui.Dispatcher.IsPointerOverUi());
    }

    [Fact]
    public void AnElementOutsideEveryCanvasIsNotInTheInterface()
    {
        var ui = new UiFixture();
        // Created without a parent, so no canvas stands above it.
        ui.Engine.Scene.CreateObject("loose").AddComponent<Dollbridge.Engine.UI.Image>();
        ui.Script.MoveTo(new(10, 10));
        ui.Engine.Host.Step();
        Assert.False(ui.Dispatcher.IsPointerOverUi());
    }
}
