/*
 * Turns parsed command-line options into one complete run and a process exit code. Run first deals
 * with the requests that need no game, settles which data folder to use, then hands over to
 * RunGame, which builds the settings, runtime and game and picks the headless or the windowed
 * runner. Both runners install the services, start the game, step frames until an end condition
 * holds and shut the runtime down in a finally block. Expected failures become a line on stderr
 * and an exit code on the way back up, and other exceptions pass through after the cleanup.
 */
using Dollbridge.Desktop.Analytics;
using Dollbridge.Desktop.Assets;
using Dollbridge.Desktop.Autoplay;
using Dollbridge.Desktop.LevelChecks;
using Dollbridge.Desktop.CommandLine;
using Dollbridge.Desktop.Diagnostics;
using Dollbridge.Desktop.Game;
using Dollbridge.Desktop.Haptics;
using Dollbridge.Desktop.Input;
using Dollbridge.Desktop.Levels;
using Dollbridge.Desktop.Rendering;
using Dollbridge.Desktop.TestScene;
using Dollbridge.Desktop.Ui;
using Dollbridge.Desktop.Window;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Storage;
using Dollbridge.Engine.UI;

namespace Dollbridge.Desktop.Host;

/// <summary>Puts the engine, the game and the window together for one run and tears them down again.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    /// <summary>
    /// The run was asked for wrongly: the data folder cannot be resolved, or an argument exception
    /// without a parameter name comes out of the game. Scene file errors, a window that cannot open
    /// and an unsaved screenshot give ExitFailed instead.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>The random seed of an autoplay run that names none.</summary>
    public const ulong AutoplaySeed = 1;

    /// <summary>The frame time of an autoplay run, in a window as without one.</summary>
    public const float AutoplayFrameSeconds = 1f / 60f;

    public static int Run(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var log = new EngineLog();
        log.Attach(new ConsoleLogSink());

        // Returns before a data folder is chosen, so a level check creates no temporary store.
        if (options.CheckLevels) return LevelCheck.Run(LevelSetup.DefaultLevelsFolder, Console.Out);

        // An autoplay run starts from a fresh store of its own unless it is told where to keep one.
        var dataDirectory = options.DataDirectory;
        // Stays null when the folder was named by the user, so the finally block below deletes
        // only a folder created here.
        string? temporary = null;
        if (options.Autoplay && !options.TestScene && dataDirectory is null)
            dataDirectory = temporary = Directory.CreateTempSubdirectory("dollbridge-autoplay-").FullName;

        DataFolder folder;
        try
        {
            folder = DataFolder.Resolve(dataDirectory);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return ExitUsage;
        }

        // Needs the resolved folder but not the game, so it returns before a log file or the
        // settings are opened.
        if (options.AnalyticsReport) return AnalyticsReport.Run(folder, Console.Out);

        try
        {
            return RunGame(options, folder, log);
        }
        finally
        {
            if (temporary is not null) DeleteQuietly(temporary);
        }
    }

    private static int RunGame(CommandLineOptions options, DataFolder folder, EngineLog log)
    {
        // Declared outside the try, so the sink is still open when the finally block saves the
        // settings. A null sink is fine, as using skips null.
        using var fileLog = OpenFileLog(folder, log);
        var settings = SettingsStore.Load(folder, log);
        var runtime = new GameRuntime(log);
        // Autoplay runs are reproducible by default.
        if ((options.Seed ?? (options.Autoplay ? AutoplaySeed : null)) is { } seed) runtime.Random = new EngineRandom(seed);
        runtime.Services.Set(settings);

        // Without autoplay the request is null; with it, a missing repeat count means 1.
        IDesktopGame game = options.TestScene ? new TestSceneGame() : new LevelsGame(LevelSetup.DefaultLevelsFolder,
            options.Autoplay ? new AutoplayRequest(options.AutoplayLose ? AutoplayMode.Lose : AutoplayMode.Win, options.AutoplayLevels, options.Repeat ?? 1) : null,
            Console.Out);
        var start = new GameStartOptions(settings, options.Level, options.ResetProgress, options.Autoplay, options.TestRagdolls);
        var statistics = new FrameStatistics();
        try
        {
            var status = options.Headless
                ? RunHeadless(runtime, game, start, options, statistics)
                : RunWindowed(runtime, game, start, options, statistics, log);
            if (options.PrintFrameStatistics) Console.WriteLine(statistics.Report());
            // The runner's failure wins: an unsaved screenshot returns 1 even if the game reports
            // 0. The game's own code counts only after a runner returned ExitOk.
            return status == ExitOk ? game.ExitCode : status;
        }
        catch (SceneFileException ex)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return ExitFailed;
        }
        catch (ArgumentException ex) when (ex.ParamName is null)
        {
            // Only exceptions without a parameter name are reported as usage errors. One from a
            // check such as ThrowIfNull carries a name, slips past the filter and surfaces as a
            // programming error.
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return ExitUsage;
        }
        finally
        {
            // Runs after the runner has shut the runtime down, and also when an exception is
            // passing through.
            settings.Save();
        }
    }

    private static int RunHeadless(GameRuntime runtime, IDesktopGame game, GameStartOptions start, CommandLineOptions options,
        FrameStatistics statistics)
    {
        var host = new HeadlessHost(runtime);
        // EndFrame wants a timer, but nothing here begins it or counts draw calls, so it stays at
        // zero.
        var driver = new DriverTimer();
        // No window to shake, but the requests are still counted.
        InstallServices(runtime, game, new CameraShake { Enabled = false });
        game.Start(runtime, start);
        try
        {
            // A limit of 3 runs frames 0, 1 and 2; a limit of 0 runs none.
            for (long frame = 0; options.Frames is not { } limit || frame < limit; frame++)
            {
                // With a frame limit the autoplayer's finish is ignored and the full count runs.
                // In a window, whichever comes first ends the run.
                if (options.Frames is null && game.AutoplayFinished) break;
                statistics.BeginFrame();
                host.Step();
                statistics.EndFrame(driver);
            }
        }
        finally
        {
            runtime.Shutdown();
        }
        return ExitOk;
    }

    private static int RunWindowed(GameRuntime runtime, IDesktopGame game, GameStartOptions start, CommandLineOptions options,
        FrameStatistics statistics, EngineLog log)
    {
        GameWindow window;
        try
        {
            // Only the window's construction is guarded, so an InvalidOperationException from
            // later code is not mistaken for a window failure.
            window = new GameWindow(new WindowSettings { Multisampling = options.Multisampling });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return ExitFailed;
        }

        // The using declarations inside are disposed in reverse order, scene before textures
        // before fonts, and the window last, because unloading GPU resources needs its graphics
        // context.
        using (window)
        {
            if (options.Frames is null && !options.PrintFrameStatistics) GameWindow.CapFrameRate();
            var driver = new DriverTimer();
            using var fonts = new FontLibrary();
            using var textures = new TextureLibrary(log, fonts.Get(64, bold: true, keep: true), AssetPaths.SpriteFolders);
            GameWindow.SetIcon(fonts.Get(64, bold: true));
            using var scene = new SceneRenderer(log, textures, driver, AssetPaths.ModelFolders) { ShadowsEnabled = options.Shadows };
            var pause = new PauseState();
            var shake = new CameraShake { Enabled = ShakeWanted(options, start) };
            var ui = new UiRenderer(fonts, textures, driver);
            var renderer = new DesktopRenderer(pause, driver, scene, ui, new PauseOverlay(fonts), shake);
            InstallServices(runtime, game, shake);
            // The autoplayer holds the pointer itself; the real mouse would release its presses every frame.
            var presses = new WindowPresses(window.TakeButtonPresses);
            if (!options.Autoplay) runtime.Input.AddSource(new RaylibInputSource(presses));
            // Subscribed before the game starts, so a scene loaded during Start is prefetched too.
            runtime.Scenes.SceneLoaded += new TexturePrefetch(textures).Load;
            game.Start(runtime, start);
            try
            {
                Func<bool>? finished = options.Autoplay ? () => game.AutoplayFinished : null;
                new DesktopHost(runtime, window, renderer, pause, driver, statistics, shake, presses)
                    .Run(options.Frames, options.ScreenshotPath, finished, options.Autoplay ? AutoplayFrameSeconds : null);
            }
            finally
            {
                // Comes before the renderer's resources and the window are disposed.
                runtime.Shutdown();
            }

            // The renderer keeps a capture error instead of throwing it, so it has to be looked
            // for once the loop has ended.
            if (renderer.CaptureError is { } error)
            {
                log.Error($"Screenshot not saved: {error.Message}");
                return ExitFailed;
            }
        }
        return ExitOk;
    }

    /// <summary>Input, user interface, haptics and the button shortcuts, before the first scene is built.</summary>
    private static void InstallServices(GameRuntime runtime, IDesktopGame game, CameraShake shake)
    {
        runtime.InstallUserInterface();
        runtime.InstallHaptics(new ShakeHapticsDevice(shake));
        runtime.AddSystem(new ButtonShortcuts(game));
    }

    /// <summary>
    /// The switch overrides the stored setting without changing it. A setting never stored reads as
    /// 1, so shaking is on by default.
    /// </summary>
    private static bool ShakeWanted(CommandLineOptions options, GameStartOptions start) =>
        !options.NoShake && start.Settings.GetInt(ShakeHapticsDevice.ShakeSettingKey, 1) != 0;

    /// <summary>
    /// Called from a finally block, where an escaping exception would replace the run's result; a
    /// failed delete is therefore only printed. RunGame has closed its log file in the folder by
    /// then.
    /// </summary>
    private static void DeleteQuietly(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Dollbridge: could not remove the temporary data folder {directory}: {ex.Message}");
        }
    }

    /// <summary>
    /// The caller disposes the sink. It is attached only once it has opened, so on failure the
    /// warning reaches the console and the run goes on without a file.
    /// </summary>
    private static FileLogSink? OpenFileLog(DataFolder folder, EngineLog log)
    {
        try
        {
            var sink = new FileLogSink(folder.GetFilePath(FileLogSink.DefaultFileName));
            log.Attach(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file in {folder.Path}: {ex.Message}");
            return null;
        }
    }
}
