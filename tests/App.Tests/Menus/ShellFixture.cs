using System.Numerics;
using Dollbridge.App.Menus;
using Dollbridge.App.Settings;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Storage;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.Tests.Menus;

/// <summary>
/// A headless game of <c>Level1</c>… scenes, each with a GO button and a hidden result panel (a full-window cover
/// with its button, like the levels'), the shell around it and a scripted input source, in a data folder of its own.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    public const string Go = "GO button", Result = "Result button";

    private readonly string _folder = Directory.CreateTempSubdirectory("dollbridge-shell-").FullName;

    public ShellFixture(int sceneCount = 3, Action<SettingsStore>? stored = null, IVolumeControls? volumes = null, int? startLevel = null)
    {
        Runtime = new GameRuntime();
        Store = SettingsStore.Load(Path.Combine(_folder, SettingsStore.DefaultFileName), Runtime.Log);
        stored?.Invoke(Store);
        Runtime.Services.Set(Store);
        Runtime.InstallUserInterface();
        Runtime.Input.AddSource(Input);
        Runtime.Scenes.SetBuildList(Enumerable.Range(0, sceneCount).Select(i => new CodeSceneSource($"Level{i + 1}", Build)));
        if (volumes is not null) Runtime.Services.Set(volumes);
        Shell = new GameShell(Runtime, Store, Go, Result);
        Shell.PrepareStart(startLevel);
        Runtime.Scenes.LoadNow(0);
        Step();
    }

    public GameRuntime Runtime { get; }
    public SettingsStore Store { get; }
    public GameShell Shell { get; }
    public ShellMenu Menu => Shell.Menu;
    public ScriptedInputSource Input { get; } = new();
    public int GoClicks { get; private set; }
    public int ResultClicks { get; private set; }

    /// <summary>Frames that ran the game (the menus held none of them).</summary>
    public int GameFrames { get; private set; }

    public Button Find(string name)
    {
        var buttons = new List<Button>();
        Runtime.FindAll(buttons, includeInactive: true);
        return buttons.Single(b => b.Name == name);
    }

    /// <summary>Shows or hides the result panel over the level.</summary>
    public void ShowResult(bool shown) => Find(Result).SceneObject.Transform.Parent!.SceneObject.SetActive(shown);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            if (Shell.Loop.Step(1f / 60f)) GameFrames++;
    }

    public static Vector2 Centre(ScreenRect rect) => rect.Center;

    /// <summary>A click in the middle of the open menu's row labelled <paramref name="label"/>.</summary>
    public void ClickRow(string label)
    {
        var screen = Menu.Screen ?? throw new InvalidOperationException("No menu is open.");
        Menu.Arrange(Runtime.Input.ScreenSize);
        var row = screen.IndexOf(label);
        Assert.True(row >= 0, $"No row {label} on {screen.Page}.");
        var rect = Menu.Layout.Rows[row];
        // Left of the value, so an adjustable row is chosen rather than stepped.
        Input.Click(new Vector2(rect.X + rect.Width * 0.2f, rect.Center.Y));
        Step();
    }

    public void ClickWidget(string name)
    {
        Input.Click(UiLayout.RectOf(Find(name).SceneObject, Runtime.Input.ScreenSize).Center);
        Step();
    }

    public void Tap(Key key)
    {
        Input.PressKey(key);
        Input.ReleaseKey(key);
        Step();
    }

    public void Tap(GamepadButton button)
    {
        Input.PressGamepadButton(button);
        Input.ReleaseGamepadButton(button);
        Step();
    }

    public void Dispose()
    {
        Shell.Dispose();
        Runtime.Shutdown();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<ScreenCanvas>();
        canvas.AddComponent<UiEventDispatcher>();
        AddButton(canvas, Go, new Vector2(700, 380), () => GoClicks++);

        var results = scene.CreateObject("Results");
        results.AddComponent<ScreenCanvas>().sortOrder = 20;
        var panel = scene.CreateObject("Result panel", results.Transform);
        panel.AddComponent<Image>();
        AddButton(panel, Result, Vector2.Zero, () => ResultClicks++);
        panel.SetActive(false);
    }

    private static void AddButton(SceneObject parent, string name, Vector2 at, Action click)
    {
        var obj = parent.Scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<AnchoredRect>();
        rect.size = new Vector2(240, 240);
        rect.anchoredPosition = at;
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().AddClickListener(click);
    }
}
