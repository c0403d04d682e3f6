using Dollbridge.App.Audio;
using Dollbridge.App.Routes;
using Dollbridge.App.Replays;
using Dollbridge.App.Settings;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Storage;
using Dollbridge.Engine.Time;
using Dollbridge.Engine.Tweens;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Feedback;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Support;

namespace Dollbridge.App.Composition;

/// <summary>
/// The one place a run of the game is put together, in one order: log sinks, data folder, settings store, runtime
/// and seed, every engine service the game's components use, then the game's static bridges. The window, the
/// headless runs, the level checks, the tests and the benchmarks all start from here.
/// </summary>
/// <remarks>
/// Services, in install order: settings store, input, user interface, tweens, analytics (in the data folder),
/// social, animation, physics (solved in a fixed order, so a run is the same every time and for any thread count;
/// <see cref="GameAppOptions.PhysicsThreads"/> sets the count), cameras, the render
/// registry, debug lines, the wall clock (counted on the frames run, so real-time waits take the same frames in
/// every run), haptics and audio (silent until <see cref="PlayAudioOn"/> gives it a device; the player's volumes,
/// the M key and the sound feedback come with it). Asking the runtime for a service that is not installed throws, naming the install call.
/// </remarks>
public sealed class GameApp : IDisposable
{
    private readonly FileLogSink? _fileLog;
    private readonly string? _temporaryData;
    private readonly ReplayFolder? _replays;
    private readonly bool _failedReplaysOnly;
    private SoundFeedback? _feedback;
    private SoundLoader? _sounds;
    private bool _disposed;

    /// <exception cref="ArgumentException">The data folder given is not a usable path.</exception>
    /// <exception cref="InvalidOperationException">No data folder can be found for this user.</exception>
    public GameApp(GameAppOptions? options = null)
    {
        options ??= new GameAppOptions();
        Log = new EngineLog();
        if (options.ConsoleLog) Log.Attach(new ConsoleLogSink());
        if (options.CaptureLog) Log.Attach(Captured);

        var directory = options.DataDirectory;
        if (directory is null && options.TemporaryData)
            directory = _temporaryData = Directory.CreateTempSubdirectory("dollbridge-").FullName;
        Data = DataFolder.Resolve(directory);
        string? noFileLog = null;
        if (options.FileLog) _fileLog = OpenFileLog(Data, Log, out noFileLog);

        Settings = SettingsStore.Load(Data, Log);
        // A folder that cannot be written is said once, by the store, in plain words; the log file adds nothing.
        if (noFileLog is not null && Settings.CanSave) Log.Warning(noFileLog);
        Runtime = new GameRuntime(Log);
        if (options.Seed is { } seed) Runtime.Random = new EngineRandom(seed);
        // Each level draws from a seed of its own, so it plays the same whatever was played before it.
        _ = new LevelSeeds(Runtime, Runtime.Random.Seed);
        _replays = options.Replays;
        _failedReplaysOnly = options.FailedReplaysOnly;
        Host = new HeadlessHost(Runtime);
        InstallServices(options);
        // The store has said once that this copy does not write the data folder; analytics need not say it again.
        if (!Settings.CanSave) Runtime.Analytics.ReportsRefusedWrites = false;
        BindStatics();
    }

    public EngineLog Log { get; }

    /// <summary>Every log entry, when the options asked for them.</summary>
    public CapturingLogSink Captured { get; } = new();

    public DataFolder Data { get; }
    public SettingsStore Settings { get; }
    public GameRuntime Runtime { get; }

    /// <summary>The player's volumes and mute, for a settings menu to show and change.</summary>
    public AudioSettings AudioSettings { get; private set; } = null!;

    /// <summary>Runs frames without a window, at a fixed step.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The scene files of the build, once <see cref="UseLevels"/> has read them.</summary>
    public IReadOnlyList<FileSceneSource> Levels { get; private set; } = [];

    /// <summary>
    /// Reads the build list of <paramref name="levelsFolder"/> with the engine's and the game's component types
    /// into the runtime; every scene is checked now.
    /// </summary>
    /// <exception cref="SceneFileException">A level file of the build is broken.</exception>
    public IReadOnlyList<FileSceneSource> UseLevels(string levelsFolder) => UseLevels(ReadLevels(levelsFolder), levelsFolder);

    /// <summary>Uses scene files read by <see cref="ReadLevels"/> from <paramref name="levelsFolder"/> as the build list.</summary>
    public IReadOnlyList<FileSceneSource> UseLevels(IReadOnlyList<FileSceneSource> levels, string levelsFolder)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Levels = levels;
        Runtime.Scenes.SetBuildList(Levels);
        if (_replays is not null && Recorder is null)
        {
            Recorder = new ReplayRecorder(Runtime, BuildIdentity.Of(levelsFolder), _replays, _failedReplaysOnly);
            Runtime.Services.Set(Recorder);
        }
        return Levels;
    }

    /// <summary>Records every level played, when the options named a replays folder, once <see cref="UseLevels"/> has run.</summary>
    public ReplayRecorder? Recorder { get; private set; }

        /// <summary>
    /// Reads and checks every scene of the build list of <paramref name="levelsFolder"/>. Touches no runtime, so it
    /// may run on any thread.
    /// </summary>
    /// <exception cref="SceneFileException">A level file of the build is broken.</exception>
    public static IReadOnlyList<FileSceneSource> ReadLevels(string levelsFolder) => OpenLibrary(levelsFolder).LoadBuildList();

    /// <summary>The levels folder read with the engine's and the game's component types; scenes may be routes.</summary>
    public static SceneLibrary OpenLibrary(string levelsFolder) =>
        new SceneLibrary(levelsFolder, ComponentTypeRegistry.WithEngine().AddAssembly(typeof(MainLogic).Assembly)).AddFormat(new RouteFormat());

    /// <summary>Uses scenes built by code as the build list (the test scene, tests' own scenes).</summary>
    public void UseScenes(IEnumerable<ISceneSource> scenes) => Runtime.Scenes.SetBuildList(scenes);

    private void InstallServices(GameAppOptions options)
    {
        Runtime.InstallSettings(Settings);
        Runtime.InstallInput();
        Runtime.InstallUserInterface();
        Runtime.InstallTweens();
        Runtime.InstallAnalytics(Data);
        Runtime.InstallSocial();
        Runtime.InstallAnimation();
        ArgumentOutOfRangeException.ThrowIfLessThan(options.PhysicsThreads, 1, nameof(options.PhysicsThreads));
        bool multiThreaded = options.PhysicsThreads > 1;
        if (multiThreaded) PhysicsThreads.Use(options.PhysicsThreads);
        Runtime.InstallPhysics(new PhysicsSettings { Deterministic = true, MultiThreaded = multiThreaded });
        Runtime.InstallCameras();
        Runtime.InstallRendering();
        Runtime.InstallDebugLines();
        Runtime.InstallWallClock(options.WallClock ?? new FrameWallClock(Runtime));
        Runtime.InstallHaptics(options.Haptics);
        var audio = Runtime.InstallAudio(recorder: options.RecordCues ? new CueRecorder() : null);
        AudioSettings = new AudioSettings(audio, Settings);
        AudioSettings.OverrideForThisRun(options.Volume, options.Mute);
        // The settings screen shows and changes the volumes through this.
        Runtime.Services.Add<IVolumeControls>(AudioSettings);
        Runtime.AddSystem(new MuteKey(AudioSettings));
        if (options.SoundFeedback) _feedback = SoundFeedback.Install(Runtime);
    }

    /// <summary>
    /// Plays the game's sound on <paramref name="device"/>: opens it (without one the game stays silent, as the
    /// device logged) and makes the sounds in the background; with <paramref name="waitForSounds"/> they are all
    /// there before this returns.
    /// </summary>
    public bool PlayAudioOn(IAudioDevice device, bool waitForSounds = false)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (!Runtime.Audio.Attach(device)) return false;
        if (_sounds is null)
        {
            _sounds = new SoundLoader(Runtime.Audio);
            Runtime.AddSystem(_sounds);
        }
        if (waitForSounds) _sounds.Finish(Runtime);
        else _sounds.Start();
        return true;
    }

    /// <summary>The game's static helpers report through this runtime: the debug log, the list helpers' generator, analytics.</summary>
    private void BindStatics()
    {
        SupportRuntime.Use(Runtime);
        AnalyticsEventManager.Bind(Runtime.Analytics);
    }

    /// <summary>Tears the open scene down, unbinds the static bridges and removes a temporary data folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Recorder?.Finish();
        Runtime.Shutdown();
        _feedback?.Dispose();
        Runtime.Audio.Detach();
        if (SupportRuntime.Current == Runtime)
        {
            SupportRuntime.Use(null);
            AnalyticsEventManager.Bind(null);
        }
        _fileLog?.Dispose();
        // The physics world's buffers are unmanaged and large; the store releases its lock on the data folder.
        Runtime.Services.DisposeAll();
        if (_temporaryData is not null) DeleteQuietly(_temporaryData);
    }

    private void DeleteQuietly(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary data folder {directory}: {ex.Message}");
        }
    }

    private static FileLogSink? OpenFileLog(DataFolder folder, EngineLog log, out string? problem)
    {
        problem = null;
        try
        {
            var sink = new FileLogSink(folder.GetFilePath(FileLogSink.DefaultFileName));
            log.Attach(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"No log file in {folder.Path}: {ex.Message}";
            return null;
        }
    }
}
