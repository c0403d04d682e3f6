using Dollbridge.App.Analytics;
using Dollbridge.App.Assets;
using Dollbridge.App.Audio;
using Dollbridge.App.Autoplay;
using Dollbridge.App.CommandLine;
using Dollbridge.App.Composition;
using Dollbridge.App.Diagnostics;
using Dollbridge.App.Game;
using Dollbridge.App.Haptics;
using Dollbridge.App.LevelChecks;
using Dollbridge.App.LevelDesign;
using Dollbridge.App.Levels;
using Dollbridge.App.Replays;
using Dollbridge.App.TestScene;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Storage;
using Dollbridge.Game.Support;

namespace Dollbridge.App.Host;

/// <summary>
/// Turns a parsed command line into one run: a level check, an analytics report, or the game (the levels or the
/// test scene) headless or, through the desktop's <see cref="IWindowRunner"/>, in the window.
/// </summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>The random seed of an autoplay run that names none.</summary>
    public const ulong AutoplaySeed = 1;

    /// <summary>
    /// Physics threads of a run in the window: up to eight of the machine's processors, for the piles of ragdolls a
    /// player pours. A headless run keeps to one: its levels' piles are small, where waking workers costs more CPU
    /// than it saves (level 1 headless: 1.7 s of wall and CPU time on one thread, 1.9 s wall and 3.3 s CPU on eight),
    /// and such runs are often several at once on one machine.
    /// </summary>
    public static int PhysicsThreadsInTheWindow => Math.Clamp(Environment.ProcessorCount, 1, 8);

    public static int Run(CommandLineOptions options, IWindowRunner? window)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Development) DevelopmentRun.Enable();
        var levels = options.LevelsDirectory ?? AssetPaths.Levels;
        if (options.LevelsDirectory is not null && !Directory.Exists(levels))
        {
            Console.Error.WriteLine($"Dollbridge: --levels-dir: there is no folder '{levels}'");
            return ExitUsage;
        }
        if (options.CheckLevels) return CheckLevels(options, levels);
        if (options.LevelReport) return LevelReport.Run(levels, options.OutputDirectory ?? ".", Console.Out);
        if (options.GenerateLevels is { } count) return Generate(count, levels, options);
        if (options.AnalyticsReport) return Report(options);
        if (options.ExportSoundsDirectory is { } sounds) return SoundExport.Run(sounds, Console.Out);
        if (!options.Headless && window is null)
        {
            Console.Error.WriteLine("Dollbridge: this build has no window; use --headless.");
            return ExitUsage;
        }

        ReplayFile? replay = null;
        if (options.ReplayPath is { } replayPath && (replay = ReplayLaunch.Load(replayPath, levels, Console.Error)) is null) return ExitFailed;

        // No window to shake headless, but the requests are still counted.
        var shake = new CameraShake { Enabled = false };
        GameApp app;
        try
        {
            app = new GameApp(new GameAppOptions
            {
                // A replay plays in a store of its own: the recorded settings, never the player's progress.
                DataDirectory = replay is null ? options.DataDirectory : null,
                // An autoplay run starts from a fresh store of its own unless it is told where to keep one.
                TemporaryData = replay is not null || (options.Autoplay && !options.TestScene),
                // Autoplay runs are reproducible by default.
                Seed = options.Seed ?? (options.Autoplay ? AutoplaySeed : null),
                ConsoleLog = true,
                FileLog = replay is null,
                Haptics = new ShakeHapticsDevice(shake),
                // Every level played is recorded into the data folder; a run in a temporary one keeps only its
                // failed levels, in the user's, so that it does not push the player's own out.
                Replays = replay is null && !options.TestScene ? ReplayFolder.In(DataFolder.Resolve(options.DataDirectory)) : null,
                FailedReplaysOnly = options.Autoplay && options.DataDirectory is null,
                Volume = options.Volume,
                Mute = options.Mute,
                RecordCues = options.CueLogPath is not null,
                PhysicsThreads = options.Headless ? 1 : PhysicsThreadsInTheWindow,
            });
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return ExitUsage;
        }

        using (app)
        {
            return RunGame(app, options, levels, window, shake, replay);
        }
    }

    /// <summary>The level check, keeping a replay of each level with problems in the data folder.</summary>
    private static int CheckLevels(CommandLineOptions options, string levels) =>
        ResolveData(options) is { } folder ? LevelCheck.Run(levels, Console.Out, ReplayFolder.In(folder)) : ExitUsage;

    private static int Generate(int count, string levels, CommandLineOptions options)
    {
        DifficultyBand band;
        try
        {
            band = DifficultyBand.Parse(options.DifficultyBand);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return ExitUsage;
        }
        try
        {
            return LevelGenerator.Run(count, options.Seed ?? AutoplaySeed, band, levels, options.OutputDirectory!, Console.Out);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Dollbridge: the levels cannot be written to {options.OutputDirectory}: {ex.Message}");
            return ExitFailed;
        }
    }

    private static int Report(CommandLineOptions options) =>
        ResolveData(options) is { } folder ? AnalyticsReport.Run(folder, Console.Out) : ExitUsage;

    /// <summary>The data folder the options name, or null with the reason said on the error stream.</summary>
    private static DataFolder? ResolveData(CommandLineOptions options)
    {
        try
        {
            return DataFolder.Resolve(options.DataDirectory);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return null;
        }
    }

    private static int RunGame(GameApp app, CommandLineOptions options, string levels, IWindowRunner? window, CameraShake shake, ReplayFile? replay)
    {
        IGame game = replay is not null ? new ReplayGame(levels, replay) : options.TestScene ? new TestSceneGame() : new LevelsGame(levels,
            options.Autoplay ? new AutoplayRequest(options.AutoplayLose ? AutoplayMode.Lose : AutoplayMode.Win, options.AutoplayLevels, options.Repeat ?? 1) : null,
            Console.Out);
        var start = new GameStartOptions(options.Level, options.ResetProgress, options.Autoplay, options.TestRagdolls, options.Menu);
        var statistics = new FrameStatistics();
        try
        {
            int status;
            if (window is null || options.Headless)
            {
                status = RunHeadless(app, game, start, options, statistics);
            }
            else
            {
                shake.Enabled = !options.NoShake && app.Settings.GetInt(ShakeHapticsDevice.ShakeSettingKey, 1) != 0;
                // The level files are read while the window opens.
                game.BeginPreparing(app);
                status = window.Run(app, game, start, options, statistics, shake);
            }
            if (options.PrintFrameStatistics) Console.WriteLine(statistics.Report());
            if (game is ReplayGame played) Console.WriteLine(ReplayLaunch.Line(played, replay!));
            return status == ExitOk ? game.ExitCode : status;
        }
        catch (SceneFileException ex)
        {
            // The file is named relative to the levels folder; say which folder, for --levels-dir.
            Console.Error.WriteLine($"Dollbridge: the levels in '{levels}' cannot be played: {ex.Message}");
            return ExitFailed;
        }
        catch (ArgumentException ex) when (ex.ParamName is null)
        {
            Console.Error.WriteLine($"Dollbridge: {ex.Message}");
            return ExitUsage;
        }
        finally
        {
            (game as IDisposable)?.Dispose();
            app.Settings.Save();
            if (options.CueLogPath is { } cueLog) WriteCueLog(app, cueLog);
        }
    }

    private static void WriteCueLog(GameApp app, string path)
    {
        try
        {
            using var file = new StreamWriter(path);
            foreach (var play in app.Runtime.Audio.Recorder!.Plays)
                file.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{play.AudioSeconds:F3} {play.Frame} {play.Cue} {play.Volume:F3}"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Dollbridge: could not write the cue log {path}: {ex.Message}");
        }
    }

    private static int RunHeadless(GameApp app, IGame game, GameStartOptions start, CommandLineOptions options, FrameStatistics statistics)
    {
        var driver = new DriverTimer();
        game.Start(app, start);
        for (long frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            if (options.Frames is null && game.AutoplayFinished) break;
            statistics.BeginFrame();
            if (game.Shell is { } shell) shell.Loop.Step(game.NextFrameSeconds ?? app.Host.FrameSeconds);
            else app.Runtime.RunFrame(game.NextFrameSeconds ?? app.Host.FrameSeconds);
            statistics.EndFrame(driver);
        }
        return ExitOk;
    }
}
