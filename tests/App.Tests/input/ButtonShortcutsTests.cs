/*
 * Builds a small scene with two real buttons on a headless GameApp and checks that ButtonShortcuts
 * turns key and gamepad presses into clicks on them. NamedButtons tells the shortcuts which object
 * names to press, and Fixture puts together the app, the scripted input, the system and the scene.
 * Click listeners count what arrives. A test scripts the input first and then steps the host,
 * since a press has no effect until a frame runs.
 */
using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Input;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.Tests.Input;

/// <summary>Keys and controller buttons press the game's named buttons, on a headless runtime.</summary>
public sealed class ButtonShortcutsTests
{
    private sealed class NamedButtons : IGame
    {
        public string? GoButtonName => "GO";
        public string? RestartButtonName => "Restart";
        /// <summary>
        /// With no name given for the next button, its key has nothing to press; the last test
        /// relies on this.
        /// </summary>
        public string? NextButtonName => null;
        public bool AutoplayFinished => true;
        public void Start(GameApp app, GameStartOptions options) { }
    }

    private sealed class Fixture : IDisposable
    {
        private readonly GameApp _app = new(new GameAppOptions { TemporaryData = true });

        public Fixture(bool goInteractable = true, bool restartActive = true)
        {
            Runtime = _app.Runtime;
            Runtime.Input.AddSource(Input);
            Runtime.AddSystem(new ButtonShortcuts(new NamedButtons()));
            Runtime.Scenes.SetBuildList([new CodeSceneSource("Buttons", scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<ScreenCanvas>();
                Go = AddButton(scene, canvas, "GO", () => GoClicks++);
                Go.interactable = goInteractable;
                // The two flags switch a button off in different ways: GO stays in view but
                // refuses interaction, while Restart's whole object is inactive.
                AddButton(scene, canvas, "Restart", () => RestartClicks++).SceneObject.SetActive(restartActive);
            })]);
            Runtime.Scenes.LoadNow(0);
        }

        /// <summary>
        /// Runtime and Host both belong to the app, so neither may be used once the fixture is
        /// disposed.
        /// </summary>
        public void Dispose() => _app.Dispose();

        public GameRuntime Runtime { get; }
        public HeadlessHost Host => _app.Host;
        public ScriptedInputSource Input { get; } = new();
        /// <summary>
        /// Assigned by the scene's build callback, so it holds null until the scene has been built.
        /// </summary>
        public Button Go { get; private set; } = null!;
        public int GoClicks { get; private set; }
        public int RestartClicks { get; private set; }

        private static Button AddButton(Scene scene, SceneObject canvas, string name, Action onClick)
        {
            var obj = scene.CreateObject(name, canvas.Transform);
            obj.AddComponent<Image>();
            var button = obj.AddComponent<Button>();
            button.AddClickListener(onClick);
            return button;
        }
    }

    [Fact]
    public void SpaceAndTheLowerFaceButtonPressGoOncePerPress()
    {
        using var f = new Fixture();
        f.Input.PressKey(Key.Space);
        // Space stays down for all three frames, so a count of 1 shows that holding the key does
        // not repeat the click.
        f.Host.Step(3);
        Assert.Equal(1, f.GoClicks);

        f.Input.ReleaseKey(Key.Space);
        f.Input.PressGamepadButton(GamepadButton.South);
        f.Host.Step();
        Assert.Equal(2, f.GoClicks);
        Assert.Equal(0, f.RestartClicks);
    }

    [Fact]
    public void RPressesRestart()
    {
        using var f = new Fixture();
        f.Input.PressKey(Key.R);
        f.Host.Step();
        Assert.Equal(1, f.RestartClicks);
    }

    [Fact]
    public void DisabledHiddenOrUnnamedButtonsAreLeftAlone()
    {
        using var f = new Fixture(goInteractable: false, restartActive: false);
        // Three refusals share one frame: GO is not interactable, Restart is inactive and the next
        // button has no name.
        f.Input.PressKey(Key.Space);
        f.Input.PressKey(Key.R);
        f.Input.PressKey(Key.N);
        f.Host.Step();
        Assert.Equal((0, 0), (f.GoClicks, f.RestartClicks));
    }
}
