/*
 * Feeds scripted keys and controller buttons to a headless runtime and counts the clicks that
 * reach the buttons. ButtonShortcuts takes the button names from the NamedButtons stub, and
 * Fixture builds a scene holding buttons of those names. A test sets the input first and then
 * steps the host, since the input takes effect only in a frame.
 */
using Dollbridge.Desktop.Game;
using Dollbridge.Desktop.Input;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Desktop.Tests.Input;

/// <summary>Keys and controller buttons press the game's named buttons, on a headless runtime.</summary>
public sealed class ButtonShortcutsTests
{
    /// <summary>
    /// Names two buttons that the fixture creates and leaves the next button null, so the N key has
    /// no target. Start is empty because the fixture sets up the runtime and scene itself.
    /// </summary>
    private sealed class NamedButtons : IDesktopGame
    {
        public string? GoButtonName => "GO";
        public string? RestartButtonName => "Restart";
        public string? NextButtonName => null;
        public bool AutoplayFinished => true;
        public void Start(GameRuntime runtime, GameStartOptions options) { }
    }

    /// <summary>
    /// Go is assigned inside the scene's build delegate, so it is null until the scene has been
    /// built; the constructor loads scene 0 before a test can read it.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(bool goInteractable = true, bool restartActive = true)
        {
            Runtime = new GameRuntime();
            Runtime.InstallUserInterface();
            // Input is set by its property initializer, which runs before the constructor body, so
            // it already exists here.
            Runtime.Input.AddSource(Input);
            Runtime.AddSystem(new ButtonShortcuts(new NamedButtons()));
            Runtime.Scenes.SetBuildList([new CodeSceneSource("Buttons", scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<ScreenCanvas>();
                // The counters rise only through the click listeners, so they measure real button
                // clicks and not mere key presses.
                Go = AddButton(scene, canvas, "GO", () => GoClicks++);
                Go.interactable = goInteractable;
                // The two flags block in different ways: goInteractable leaves GO visible but
                // disabled, while restartActive switches the whole Restart object off.
                AddButton(scene, canvas, "Restart", () => RestartClicks++).SceneObject.SetActive(restartActive);
            })]);
            Runtime.Scenes.LoadNow(0);
            Host = new HeadlessHost(Runtime);
        }

        public GameRuntime Runtime { get; }
        public HeadlessHost Host { get; }
        public ScriptedInputSource Input { get; } = new();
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
        var f = new Fixture();
        f.Input.PressKey(Key.Space);
        // The key stays down for all three frames, yet one click is expected: holding it must not
        // repeat the press.
        f.Host.Step(3);
        Assert.Equal(1, f.GoClicks);

        // The release and the new press fall into the same frame. The total goes from 1 to 2, so
        // the release itself adds no click.
        f.Input.ReleaseKey(Key.Space);
        f.Input.PressGamepadButton(GamepadButton.South);
        f.Host.Step();
        Assert.Equal(2, f.GoClicks);
        Assert.Equal(0, f.RestartClicks);
    }

    [Fact]
    public void RPressesRestart()
    {
        var f = new Fixture();
        f.Input.PressKey(Key.R);
        f.Host.Step();
        Assert.Equal(1, f.RestartClicks);
    }

    [Fact]
    public void DisabledHiddenOrUnnamedButtonsAreLeftAlone()
    {
        // Each key meets a different obstacle: Space a disabled button, R an inactive object, and
        // N a name that is null.
        var f = new Fixture(goInteractable: false, restartActive: false);
        f.Input.PressKey(Key.Space);
        f.Input.PressKey(Key.R);
        f.Input.PressKey(Key.N);
        f.Host.Step();
        Assert.Equal((0, 0), (f.GoClicks, f.RestartClicks));
    }
}
