/*
 * Follows a click from scripted input through the dispatcher to the button, its listeners and its
 * image. Input put on ui.Script reaches the button when the host steps, so press and release are
 * usually split over two steps; button.Click() takes the short way without a pointer. Two kinds of
 * listener are covered: delegates added in code, and ClickListener components that name a target
 * and a method.
 */
using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// FixtureWithButton's button spans x 100 to 300 and y 100 to 200, so this point hits it and
    /// Outside misses it.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);
    private static readonly Vector2 Outside = new(600, 600);

    public sealed class Target : SceneComponent
    {
        public int Calls;
        public void Hit() => Calls++;
        /// <summary>
        /// Exists by name but returns a value, so a ClickListener naming it must be reported just
        /// as for a missing method.
        /// </summary>
        public int NotAnAction() => 0;
    }

    private static (UiFixture Ui, Button Button) FixtureWithButton()
    {
        var ui = new UiFixture();
        var button = ui.ButtonBox("go", new(100, 100), new(200, 100));
        return (ui, button);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void PressAndReleaseOverAnInteractableButtonClicksIt(bool interactable, bool releaseInside, int expectedClicks)
    {
        var (ui, button) = FixtureWithButton();
        button.interactable = interactable;
        var clicks = 0;
        button.AddClickListener(() => clicks++);

        ui.PressAndRelease(Inside, releaseInside ? Inside : Outside);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void ButtonMadeNotInteractableWhileHeldDoesNotClick()
    {
        var (ui, button) = FixtureWithButton();
        var clicks = 0;
        button.AddClickListener(() => clicks++);
        ui.Script.Press(Inside);
        ui.Engine.Host.Step();
        // Proves that the press landed; without this, a press that missed would also give zero
        // clicks.
        Assert.True(button.IsPressed);

        button.interactable = false;
        ui.Script.ReleaseAt(Inside);
        ui.Engine.Host.Step();

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ATapClicksOnceThoughTheFirstTouchAlsoDrivesTheMouse()
    {
        var (ui, button) = FixtureWithButton();
        var clicks = 0;
        button.AddClickListener(() => clicks++);

        ui.Script.TouchDown(0, Inside);
        ui.Engine.Host.Step();
        ui.Script.TouchUp(0, Inside);
        ui.Engine.Host.Step();
        // A plain mouse click after the tap. If the tap counted both as touch and as mouse, the
        // total would be 3, not 2.
        ui.Script.Click(Inside);
        ui.Engine.Host.Step();

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void CanceledTouchDoesNotClick()
    {
        var (ui, button) = FixtureWithButton();
        var clicks = 0;
        button.AddClickListener(() => clicks++);
        ui.Script.TouchDown(0, Inside);
        ui.Engine.Host.Step();
        // The finger is still over the button, so only the cancel can be what prevents the click.
        ui.Script.TouchCancel(0);
        ui.Engine.Host.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void CatchingImageOnTopBlocksTheButtonUntilItLetsPressesThrough()
    {
        var (ui, button) = FixtureWithButton();
        var clicks = 0;
        button.AddClickListener(() => clicks++);
        // Created after the button under the same canvas, so it lies on top, and its 400 × 400 box
        // covers the whole button.
        var hint = ui.ImageBox("hint", new(0, 0), new(400, 400));

        ui.Script.Click(Inside);
        ui.Engine.Host.Step();
        Assert.Equal(0, clicks);

        hint.catchesPointer = false;
        ui.Script.Click(Inside);
        ui.Engine.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RemovingCodeListenersKeepsTheLevelDesignOnes()
    {
        var (ui, button) = FixtureWithButton();
        var target = ui.Engine.Scene.CreateObject("target").AddComponent<Target>();
        ClickListener design;
        // Target and method are both filled in before the scope closes, so the listener is
        // complete when construction ends.
        using (ui.Engine.Scene.BeginConstruction())
        {
            design = button.SceneObject.AddComponent<ClickListener>();
            design.target = target;
            design.method = nameof(Target.Hit);
        }
        var codeCalls = 0;
        button.AddClickListener(() => codeCalls++);
        // Adds 10 where the other adds 1, so a wrong total tells which listener survived.
        button.AddClickListener(() => codeCalls += 10);

        button.RemoveCodeClickListeners();
        ui.Script.Click(Inside);
        ui.Engine.Host.Step();

        Assert.Equal(0, codeCalls);
        Assert.Equal(1, target.Calls);

        design.Enabled = false;
        button.Click();
        Assert.Equal(1, target.Calls);
        Assert.Empty(ui.Engine.Errors);
    }

    [Fact]
    public void AListenerThatSwapsTheListenersTakesEffectFromTheNextClick()
    {
        var (ui, button) = FixtureWithButton();
        var journal = new List<string>();
        // The listener replaces itself while its own click is being handed out. The new one must
        // wait for the next click; if it ran in the same one, the journal would hold more than one
        // entry per click.
        void Wire(string state)
        {
            button.RemoveCodeClickListeners();
            button.AddClickListener(() =>
            {
                journal.Add(state);
                Wire(state == "go" ? "stop" : "go");
            });
        }
        Wire("go");

        for (var i = 0; i < 3; i++)
        {
            ui.Script.Click(Inside);
            ui.Engine.Host.Step();
        }

        Assert.Equal(["go", "stop", "go"], journal);
        // After the third click only "stop" is wired: each swap removes the old listener before
        // adding the new one.
        Assert.Equal(1, button.CodeListenerCount);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        var (ui, button) = FixtureWithButton();
        var ran = false;
        // Added first, so the second listener runs only if the exception is caught per listener
        // and not around them all.
        button.AddClickListener(() => throw new InvalidOperationException("boom"));
        button.AddClickListener(() => ran = true);

        Assert.True(button.Click());

        Assert.True(ran);
        Assert.Contains(ui.Engine.Errors, e => e.Text.Contains("boom"));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData(nameof(Target.NotAnAction))]
    public void BrokenDesignListenerIsReportedWhenTheLevelLoads(string method)
    {
        var ui = new UiFixture();
        var scene = ui.Engine.Scene;
        using (scene.BeginConstruction())
        {
            var target = scene.CreateObject("target").AddComponent<Target>();
            var listener = ui.ButtonBox("go", new(100, 100), new(200, 100)).SceneObject.AddComponent<ClickListener>();
            listener.target = target;
            listener.method = method;
        }

        // No click and no step has happened: the error must be there once the construction scope
        // has closed, and only once.
        var error = Assert.Single(ui.Engine.Errors);
        Assert.Contains("on 'go'", error.Text);
        Assert.Contains($"'{method}'", error.Text);
    }

    [Fact]
    public void ImageShowsTheButtonsStateAfterTheFrame()
    {
        var (ui, button) = FixtureWithButton();
        var image = button.TargetImage!;
        image.color = new Color(1, 0, 0);
        button.disabledSprite = "btn_off";

        ui.Script.Press(Inside);
        ui.Engine.Host.Step();
        // The button tints by multiplying the image's own colour with that of its state.
        Assert.Equal(new Color(1, 0, 0) * button.pressedColor, image.DisplayColor);

        // The press is still held, so this also checks that the disabled look wins over the
        // pressed one.
        button.interactable = false;
        ui.Engine.Host.Step();
        Assert.Equal("btn_off", image.DisplaySprite);
        Assert.Equal(new Color(1, 0, 0) * button.disabledColor, image.DisplayColor);

        // No step follows, so the image must lose the button's tint at once. That plain red comes
        // back shows the tint was never written into color itself.
        button.Enabled = false;
        Assert.Equal(new Color(1, 0, 0), image.DisplayColor);
        Assert.Equal("", image.DisplaySprite);
    }

    [Fact]
    public void TheUserInterfaceTellsOfEveryClickBeforeItsListenersAndOfNoRefusedOne()
    {
        var ui = new UiFixture();
        var button = ui.ButtonBox("go", new Vector2(100, 100), new Vector2(200, 80));
        var heard = new List<string>();
        ui.Runtime.UI.ButtonClicked += b => heard.Add("clicked " + b.Name);
        button.AddClickListener(() => heard.Add("listener"));

        button.Click();
        ui.Script.Click(new Vector2(150, 130));
        ui.Engine.Host.Step(2);
        button.interactable = false;
        // A refused click adds nothing: the four entries below come from the direct click and the
        // pointer click, two each.
        button.Click();

        Assert.Equal(["clicked go", "listener", "clicked go", "listener"], heard);
    }
}
