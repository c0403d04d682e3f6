/*
 * Produces a delegate that fills a scene with a complete level; nothing is created until the
 * delegate runs with a scene. It builds the canvas, labels and result panel first, then the input
 * and button controller, then the world with its route. The MainLogic driver comes last, because
 * its fields are pointed at the parts made before it. The template for the progress bar's segments
 * comes from the shared test library.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.Support;

/// <summary>
/// A whole level built in code: the driver with every part it wires, the GO/STOP button (a tutorial one on request),
/// the counter, the level label and the result panel; the bot, the baker and the spawner are recording doubles.
/// </summary>
public static class Level
{
    /// <summary>
    /// Public so that a test can refer to the same canvas positions the builder uses for the GO
    /// button, the next button and the tap hint.
    /// </summary>
    public static readonly Vector2 GoOffset = new(0, 300);
    public static readonly Vector2 NextOffset = new(0, -300);
    public static readonly Vector2 HintOffset = new(600, 0);

    /// <summary>
    /// Both arguments are captured by the returned delegate, so building several scenes from it
    /// repeats the same settings with new objects each time.
    /// </summary>
    public static Action<Scene> Build(bool tutorial = false, int fillMax = 10) => scene =>
    {
        var canvas = Ui.Canvas(scene);
        var go = Ui.Button(canvas, "go", GoOffset, sprite: "btn-go", caption: "GO");
        var dolls = Ui.Label(canvas, "dolls");
        dolls.SceneObject.AddComponent<DollsTextField>().textField = dolls;
        Ui.Label(canvas, "level").SceneObject.AddComponent<LevelView>();

        var results = scene.CreateObject("results", canvas.Transform);
        var winLoose = results.AddComponent<WinLoose>();
        var panel = scene.CreateObject("panel", results.Transform);
        winLoose.winLoosePanel = panel;
        winLoose.goText = Ui.Label(panel, "caption");
        winLoose.nextLevelButton = Ui.Button(panel, "next", NextOffset, caption: "");
        winLoose.buttonText = Ui.Caption(winLoose.nextLevelButton);
        winLoose.nextLevelButton.SceneObject.AddComponent<AnimationController>().animationSet = BuiltInAnimationSets.NextButton;
        var score = Ui.Label(panel, "score", "0");
        score.SceneObject.AddComponent<ScoreView>()._text = score;
        // Hidden only after its contents are built. WinLoose sits on the parent object, which
        // stays active while the panel is off.
        panel.SetActive(false);

        var controls = scene.CreateObject("controls");
        var input = controls.AddComponent<BaseInput>();
        // The tutorial controller is also a StickmanController, so the fields below are set once
        // for either kind and the tutorial's extras are added afterwards.
        var controller = tutorial ? controls.AddComponent<TutorialController>() : controls.AddComponent<StickmanController>();
        controller.btn_controller = go;
        controller.field = Ui.Caption(go);
        // Names the same sprite the GO button was created with, so the button starts out showing
        // its GO picture.
        controller.btnGo = "btn-go";
        controller.btnStop = "btn-stop";
        if (controller is TutorialController tutorialController)
        {
            var hint = scene.CreateObject("tap hint", canvas.Transform);
            hint.AddComponent<AnchoredRect>().anchoredPosition = HintOffset;
            tutorialController.tapController = hint.AddComponent<Image>();
            var picture = scene.CreateObject("tap finger", hint.Transform).AddComponent<Image>();
            picture.sprite = "finger";
            hint.AddComponent<AnimationController>().animationSet = BuiltInAnimationSets.Hint;
            tutorialController.controller = BuiltInAnimationSets.HintPressButton;
            // The negated offset puts this button at (-600, 0), on the opposite side of the canvas
            // from the hint.
            tutorialController.btn = Ui.Button(canvas, "hint button", -HintOffset);
            // The hint starts switched off, and its finger picture goes with it as a child.
            hint.SetActive(false);
        }

        var world = scene.CreateObject("world");
        var obstacle = scene.CreateObject("pit", world.Transform).AddComponent<PlainObstacle>();
        var route = scene.CreateObject("route", world.Transform).AddComponent<PointManager>();
        route.points = [obstacle];

        var driver = scene.CreateObject("driver").AddComponent<MainLogic>();
        driver.SceneObject.AddComponent<AnalyticsEventManager>();
        driver.SceneObject.AddComponent<SocialSdkRunner>();
        // From here on the driver receives the very instances built above, so a test that finds a
        // part by type is looking at the one the driver uses.
        driver.input = input;
        var filler = scene.CreateObject("supply").AddComponent<CountingFiller>();
        filler.fillMax = fillMax;
        driver.filler = filler;
        driver.creator = scene.CreateObject("creator", world.Transform).AddComponent<CountingCreator>();
        driver.bot = scene.CreateObject("bot", world.Transform).AddComponent<RecordingBot>();
        driver.baker = scene.CreateObject("baker", world.Transform).AddComponent<ImmediateBaker>();
        driver.rig = scene.CreateObject("rig", world.Transform).AddComponent<LevelCameraRig>();
        driver.stickmanController = controller;
        driver.pointManager = route;
        var bar = scene.CreateObject("bar", canvas.Transform).AddComponent<LevelProgressBar>();
        bar.templateObject = TestLibrary.Shared.GetTemplate("bar-segment");
        // The bar serves as its own panel, so no separate container is needed.
        bar.panel = bar.Transform;
        driver.levelProgressBar = bar;
        // This is the same label that the DollsTextField above holds as its textField.
        driver.dollsText = dolls;
    };
}
