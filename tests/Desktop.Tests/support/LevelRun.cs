using Dollbridge.Desktop.Autoplay;
using Dollbridge.Desktop.Game;
using Dollbridge.Desktop.Levels;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.Storage;
using Dollbridge.Engine.UI;

namespace Dollbridge.Desktop.Tests.Support;

/// <summary>
/// The game's levels (as shipped next to the tests) in a headless runtime with a fresh data folder and a captured
/// log, set up as the executable sets them up; optionally with the autoplayer.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const ulong Seed = 7;

    public LevelRun(AutoplayRequest? autoplay = null, int? level = null, string? levelsFolder = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("dollbridge-levels-").FullName;
        _ownsData = dataDirectory is null;
        Log.Attach(Captured);
        Runtime = new GameRuntime(Log) { Random = new EngineRandom(Seed) };
        Store = SettingsStore.Load(new DataFolder(DataDirectory), Log);
        Runtime.Services.Set(Store);
        Runtime.InstallUserInterface();
        Host = new HeadlessHost(Runtime);
        Game = new LevelsGame(levelsFolder ?? LevelsFolder, autoplay, Report);
        Game.Start(Runtime, new GameStartOptions(Store, level, ResetProgress: false, Autoplay: autoplay is not null, TestRagdolls: 0));
    }

    /// <summary>The levels copied next to the test assembly by the game's build.</summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    private readonly bool _ownsData;

    public string DataDirectory { get; }
    public EngineLog Log { get; } = new();
    public CapturingLogSink Captured { get; } = new();
    public StringWriter Report { get; } = new();
    public GameRuntime Runtime { get; }
    public SettingsStore Store { get; }
    public HeadlessHost Host { get; }
    public LevelsGame Game { get; }

    public IReadOnlyList<LogEntry> Errors => Captured.At(LogLevel.Error);

    /// <summary>The store as the next run of the game would read it from disk.</summary>
    public SettingsStore Reloaded() => SettingsStore.Load(new DataFolder(DataDirectory), new EngineLog());

    public T Find<T>() where T : class => Runtime.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in '{Runtime.ActiveScene.Name}'.");

    /// <summary>Runs the autoplayer to its end; false if it was not done within <paramref name="maxFrames"/>.</summary>
    public bool PlayToEnd(int maxFrames) => Host.StepUntil(() => Game.AutoplayFinished, maxFrames);

    public void Dispose()
    {
        Runtime.Shutdown();
        if (!_ownsData) return;
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
