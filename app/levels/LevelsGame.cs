using Dollbridge.App.Autoplay;
using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Menus;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Levels;

/// <summary>
/// The game itself: the levels of the build list in the levels folder, opened where the saved progress (or
/// <c>--level</c>, which keeps the progress reached) says; the level driver of each scene takes it from there, the
/// menus and shortcuts around it. With an autoplay request the
/// built-in player plays the planned levels and the run ends when it is done.
/// </summary>
public sealed class LevelsGame(string levelsFolder, AutoplayRequest? autoplay = null, TextWriter? report = null) : IGame
{
    public const string GoButton = "GO button";
    public const string ResultButton = "Result button";

    public GameShell? Shell { get; private set; }

    /// <summary>The autoplayer of an autoplay run, once <see cref="Start"/> has made it.</summary>
    public Autoplayer? Autoplayer { get; private set; }

    /// <summary>What an autoplay run of several passes watches for, once <see cref="Start"/> has made it.</summary>
    public SoakMonitor? Soak { get; private set; }

    public bool AutoplayFinished => Autoplayer?.Finished ?? true;

    /// <summary>Known from the request, before <see cref="Start"/>: the window decides on its own input before the game starts.</summary>
    public bool PlaysItself => autoplay is not null;

    /// <summary>The autoplayer's runs are told the same time every frame, so they come out the same in a window.</summary>
    public float? NextFrameSeconds => autoplay is not null ? Autoplayer.FrameSeconds : null;

    /// <summary>An autoplay run fails unless every level ended as its mode wants (and a soak found nothing).</summary>
    public int ExitCode => Autoplayer is { Succeeded: false } || Soak is { Succeeded: false } ? 1 : 0;

    /// <summary>The build, once <see cref="Start"/> has read it.</summary>
    public IReadOnlyList<FileSceneSource> Scenes { get; private set; } = [];

    private Task<IReadOnlyList<FileSceneSource>>? _reading;

    /// <summary>Reads and checks the level files on a worker thread; <see cref="Start"/> takes them from there.</summary>
    public void BeginPreparing(GameApp app) => _reading ??= Task.Run(() => GameApp.ReadLevels(levelsFolder));

    /// <exception cref="SceneFileException">A level file of the build is broken.</exception>
    /// <exception cref="ArgumentException">The autoplay request or the start level names levels outside the build.</exception>
    public void Start(GameApp app, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        var runtime = app.Runtime;
        // A broken level file raises here, as if it had been read on this thread.
        Scenes = app.UseLevels(_reading?.GetAwaiter().GetResult() ?? GameApp.ReadLevels(levelsFolder), levelsFolder);
        if (autoplay is not null)
        {
            var plan = autoplay.Plan(Scenes.Count, options.Level);
            Autoplayer = new Autoplayer(runtime, autoplay.Mode, plan, report);
            runtime.AddSystem(Autoplayer);
            if (autoplay.Passes > 1)
            {
                Soak = new SoakMonitor(runtime, Autoplayer, plan.Count / autoplay.Passes, autoplay.Passes, report);
                runtime.AddSystem(Soak);
            }
            Autoplayer.PrepareFirstLevel(app.Settings);
        }
        else
        {
            if (options.ResetProgress) StartingProgress.Reset(app.Settings);
            Shell = new GameShell(runtime, app.Settings, GoButton, ResultButton);
            app.Recorder?.Follow(Shell.Loop);
            Shell.PrepareStart(options.Level);
        }
        runtime.Scenes.LoadNow(ExpectedScene(runtime));
        // A second into the level, so the level shows under it.
        if (options.Menu is { } page) Shell?.Loop.OpenLater(page, 60);
    }

    /// <summary>
    /// The scene the saved progress expects, as the level driver will work it out; read without a word, since the
    /// driver reads it again and reports what is wrong with it, once.
    /// </summary>
    private static int ExpectedScene(GameRuntime runtime)
    {
        var progress = new LevelModel();
        progress.Bind(runtime);
        progress.LoadQuietly();
        var expected = progress.GetNextSceneIndex();
        return (uint)expected < (uint)runtime.Scenes.SceneCount ? expected : 0;
    }
}
