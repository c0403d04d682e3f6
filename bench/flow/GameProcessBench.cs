/*
 * Builds the same small level twice in code and times one frame of each, so the two rows differ by
 * how the supply gets asked. Setup calls MakeLevel for each variant, and Build adds the shared
 * objects and then either a FillHook or a MainLogic with its references. Each variant has its own
 * app and runtime, so running one does not advance the other. The levels are warmed up before
 * timing and keep their state from one measured frame to the next.
 */
using BenchmarkDotNet.Attributes;
using Dollbridge.App.Composition;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.Bench.Flow;

/// <summary>
/// One headless frame of a started level whose player holds nothing: the level driver's game process asks the
/// supply once, resuming through the main thread's context. Anchor: the same level in which a plain per-frame hook
/// asks the supply with the same callbacks, without the asynchronous routine. Both frames include the rest of the
/// level's parts (gate, button, counter, route).
/// </summary>
[MemoryDiagnoser]
public class GameProcessBench
{
    private GameApp _hookApp = null!;
    private GameApp _processApp = null!;
    private GameRuntime _byHook = null!;
    private GameRuntime _byProcess = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_hookApp, _byHook) = MakeLevel(driven: false);
        (_processApp, _byProcess) = MakeLevel(driven: true);
        // Sixty frames of 1/60 s give both levels one second of game time, so start-up work such
        // as FillHook's OnBeforeFirstFrame stays out of the measured frames.
        for (var i = 0; i < 60; i++)
        {
            _byHook.RunFrame(1f / 60f);
            _byProcess.RunFrame(1f / 60f);
        }
        // A supply without an input means the driver never got as far as starting the level;
        // failing here keeps the benchmark from timing an idle one.
        if (_byProcess.FindFirst<Filler>()!.abstractInput is null) throw new InvalidOperationException("The level did not start.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _hookApp.Dispose();
        _processApp.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameAskingTheSupplyFromAHook() => _byHook.RunFrame(1f / 60f);

    [Benchmark]
    public void FrameOfTheGameProcess() => _byProcess.RunFrame(1f / 60f);

    /// <summary>
    /// Returns the app along with its runtime because Cleanup disposes the app, while the
    /// benchmarks need only the runtime.
    /// </summary>
    private static (GameApp, GameRuntime) MakeLevel(bool driven)
    {
        var app = new GameApp(new GameAppOptions { TemporaryData = true });
        // The scene must be registered before LoadNow(0), which picks it by its index in this
        // one-element list; the lambda carries the variant into Build.
        app.UseScenes([new CodeSceneSource("Level", scene => Build(scene, driven))]);
        app.Runtime.Scenes.LoadNow(0);
        return (app, app.Runtime);
    }

    private static void Build(Scene scene, bool driven)
    {
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<ScreenCanvas>();
        canvas.AddComponent<UiEventDispatcher>();
        var go = scene.CreateObject("go", canvas.Transform);
        go.AddComponent<AnchoredRect>();
        go.AddComponent<Image>();
        var label = scene.CreateObject("dolls", canvas.Transform).AddComponent<TextLabel>();
        // Sits on the label's own object, which is where the hook branch below looks it up.
        label.SceneObject.AddComponent<DollsTextField>().textField = label;

        var controls = scene.CreateObject("controls");
        var input = controls.AddComponent<BaseInput>();
        var controller = controls.AddComponent<StickmanController>();
        controller.btn_controller = go.AddComponent<Button>();
        controller.field = label;
        var filler = scene.CreateObject("supply").AddComponent<Filler>();
        var pit = scene.CreateObject("pit").AddComponent<Pit>();
        var route = scene.CreateObject("route").AddComponent<PointManager>();
        route.points = [pit];
        var creator = scene.CreateObject("creator").AddComponent<RagdollCreator>();
        var bar = scene.CreateObject("bar").AddComponent<LevelProgressBar>();

        // The hook level ends here, so the bot, baker and rig exist only in the driven level.
        if (!driven)
        {
            var hook = scene.CreateObject("hook").AddComponent<FillHook>();
            (hook.Input, hook.Filler, hook.Field, hook.Creator) = (input, filler, label.SceneObject.FindComponent<DollsTextField>()!, creator);
            return;
        }
        var driver = scene.CreateObject("driver").AddComponent<MainLogic>();
        driver.input = input;
        driver.filler = filler;
        driver.creator = creator;
        driver.bot = scene.CreateObject("bot").AddComponent<Bot>();
        driver.baker = scene.CreateObject("baker").AddComponent<NavigationBaker>();
        driver.rig = scene.CreateObject("rig").AddComponent<LevelCameraRig>();
        driver.stickmanController = controller;
        driver.pointManager = route;
        driver.levelProgressBar = bar;
        driver.dollsText = label;
    }

    /// <summary>Asks the supply each frame after the routines, as the game process does, with callbacks made once.</summary>
    private sealed class FillHook : SceneComponent
    {
        public AbstractInput Input = null!;
        public AbstractFiller Filler = null!;
        public AbstractTextField Field = null!;
        public AbstractCreator Creator = null!;
        /// <summary>
        /// Kept in fields because converting Creator.Create to a delegate on each call would
        /// allocate every frame and show up in the memory column.
        /// </summary>
        private Action? _onFill;
        private Action? _onEnd;

        /// <summary>
        /// Reads the four public fields, so Build has to assign them before the first frame runs.
        /// The input is initialized before the supply that receives it.
        /// </summary>
        protected override void OnBeforeFirstFrame()
        {
            Input.Initialize(true);
            Filler.Initialize(Input, Field);
            _onFill = Creator.Create;
            _onEnd = () =>
            {
                Filler.Deinitialize();
                Input.Initialize(false);
            };
        }

        protected override void OnLateFrame() => Filler.Fill(_onFill, _onEnd);
    }
}
