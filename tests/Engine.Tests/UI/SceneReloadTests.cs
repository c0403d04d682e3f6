/*
 * Checks that loading a level again leaves nothing of its earlier copy in the user interface.
 * BuildLevel makes a canvas, a dispatcher and one button; the test loads it repeatedly, then
 * clicks, and looks for exactly one of each.
 */
using System.Numerics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;
using Dollbridge.Engine.UI;

namespace Dollbridge.Engine.Tests.UI;

public class SceneReloadTests
{
    private static void BuildLevel(Scene scene)
    {
        var canvasObject = scene.CreateObject("canvas");
        canvasObject.AddComponent<ScreenCanvas>();
        canvasObject.AddComponent<UiEventDispatcher>();
        var button = scene.CreateObject("go", canvasObject.Transform);
        var rect = button.AddComponent<AnchoredRect>();
        rect.size = new Vector2(300, 150);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
    }

    [Fact]
    public void ReloadingALevelLeavesOnlyItsOwnCanvasAndDispatcherAndClicksStillWork()
    {
        var engine = new EngineFixture(new CodeSceneSource("level", BuildLevel));
        var ui = engine.Runtime.InstallUserInterface();
        var script = new ScriptedInputSource();
        engine.Runtime.Input.AddSource(script);

        // The fixture has already loaded the level once, before the user interface was installed,
        // so these are loads two to four.
        for (var i = 0; i < 3; i++)
        {
            engine.Runtime.Scenes.Load("level");
            engine.Host.Step();
        }
        var clicks = 0;
        // Looked up only after the last load, as a listener on an earlier button would go with its
        // scene.
        engine.Runtime.FindFirst<Button>()!.AddClickListener(() => clicks++);
        // The centre of the 1280 × 720 window, where the button is expected with only its size
        // set.
        script.Click(new Vector2(640, 360));
        engine.Host.Step();

        Assert.Single(ui.Canvases);
        Assert.Same(engine.Runtime.FindFirst<UiEventDispatcher>(), ui.Dispatcher);
        Assert.IsType<Image>(Assert.Single(ui.DrawList));
        Assert.Equal(1, clicks);
    }
}
