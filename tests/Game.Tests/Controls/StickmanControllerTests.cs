/*
 * Checks the button run by StickmanController: a click runs the current action, then caption and
 * picture change to those of the other one. Build wires the controller to a button, and Toggle
 * passes in two actions that write to Calls, so the actions run can be compared with what the
 * button shows. The finish is signalled by raising the static SceneLogic.OnManOnFinish directly.
 */
using System.Numerics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Controls;

public class StickmanControllerTests
{
    private static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene);
        var button = Ui.Button(canvas, "go", Vector2.Zero, sprite: "btn-go", caption: "GO");
        var controller = scene.CreateObject("controls").AddComponent<StickmanController>();
        controller.btn_controller = button;
        controller.field = Ui.Caption(button);
        controller.btnGo = "btn-go";
        controller.btnStop = "btn-stop";
    }

    private sealed class Toggle : IDisposable
    {
        public readonly PlayFixture Play = new(Build);
        public readonly List<string> Calls = [];
        public StickmanController Controller => Play.Find<StickmanController>();
        public Button Button => Play.Find<Button>();

        public Toggle()
        {
            Controller.Initialize(() => Calls.Add("run"), () => Calls.Add("stop"));
            Play.Host.Step();
        }

        /// <summary>
        /// The click is handled in the step that follows, so caption and sprite are read after it
        /// and show what the next click will do.
        /// </summary>
        public (string Caption, string Sprite) Click()
        {
            Play.Input.Click(Button);
            Play.Host.Step();
            return (Ui.Caption(Button).text, Button.TargetImage!.sprite);
        }

        public void Dispose() => Play.Dispose();
    }

    [Fact]
    public void EachClickRunsTheCurrentActionThenSwapsCaptionAndPicture()
    {
        using var toggle = new Toggle();
        Assert.Equal(("STOP", "btn-stop"), toggle.Click());
        Assert.Equal(("GO", "btn-go"), toggle.Click());
        Assert.Equal(("STOP", "btn-stop"), toggle.Click());
        Assert.Equal(["run", "stop", "run"], toggle.Calls);
        // One listener after three clicks shows that a swap does not add another; a second one
        // would run actions twice per click.
        Assert.Equal(1, toggle.Button.CodeListenerCount);
        Assert.False(toggle.Controller.isStopped);
    }

    [Fact]
    public void TheFinishHidesTheButtonWithoutRunningAnAction()
    {
        using var toggle = new Toggle();
        toggle.Click();
        // The last click ran "run", so the button now offers stop. The finish must hide it without
        // running that action, and a click on the hidden button must do nothing, which leaves
        // Calls with its one entry.
        SceneLogic.OnManOnFinish!();
        Assert.False(toggle.Button.SceneObject.ActiveSelf);
        toggle.Click();
        Assert.Equal(["run"], toggle.Calls);
    }

    /// <summary>
    /// A locked click changes neither the picture nor the action that is due, so the first click
    /// after unlocking still gives "run".
    /// </summary>
    [Fact]
    public void ALockedButtonIgnoresClicks()
    {
        using var toggle = new Toggle();
        toggle.Controller.SetButtonActive(false);
        Assert.Equal(("GO", "btn-go"), toggle.Click());
        toggle.Controller.SetButtonActive(true);
        Assert.Equal(("STOP", "btn-stop"), toggle.Click());
        Assert.Equal(["run"], toggle.Calls);
    }

    /// <summary>
    /// The button goes first while the controller is still registered, so the signal reaches a
    /// controller whose button is gone and must cause no error. The listener count returns to its
    /// starting value once the controller is destroyed too.
    /// </summary>
    [Fact]
    public void TheFinishAfterTheButtonIsGoneDoesNothingAndDestructionUnregisters()
    {
        var before = SceneLogic.OnManOnFinish?.GetInvocationList().Length ?? 0;
        using var toggle = new Toggle();
        toggle.Button.SceneObject.Destroy();
        toggle.Play.Host.Step();
        SceneLogic.OnManOnFinish!();
        Assert.Empty(toggle.Play.Errors);

        toggle.Controller.SceneObject.Destroy();
        toggle.Play.Host.Step();
        Assert.Equal(before, SceneLogic.OnManOnFinish?.GetInvocationList().Length ?? 0);
    }
}
