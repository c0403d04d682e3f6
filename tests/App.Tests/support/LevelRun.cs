using Dollbridge.App.Autoplay;
using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Levels;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Tests.Support;

/// <summary>
/// The game's levels (as shipped next to the tests) composed as the executable composes them, headless, with a
/// fresh data folder and a captured log; optionally with the autoplayer.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const ulong Seed = 7;

    /// <param name="beforeStart">Runs once the app is composed, before the game starts (to add systems ahead of the game's).</param>
    public LevelRun(AutoplayRequest? autoplay = null, int? level = null, string? levelsFolder = null, string? dataDirectory = null,
        Action<GameApp>? beforeStart = null)
    {
        App = new GameApp(new GameAppOptions { DataDirectory = dataDirectory, TemporaryData = true, CaptureLog = true, Seed = Seed });
        beforeStart?.Invoke(App);
        Game = new LevelsGame(levelsFolder ?? LevelsFolder, autoplay, Report);
        Game.Start(App, new GameStartOptions(level, ResetProgress: false, Autoplay: autoplay is not null, TestRagdolls: 0));
    }

    /// <summary>The levels copied next to the test assembly by the app's build.</summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    public GameApp App { get; }
    public string DataDirectory => App.Data.Path;
    public EngineLog Log => App.Log;
    public CapturingLogSink Captured => App.Captured;
    public StringWriter Report { get; } = new();
    public GameRuntime Runtime => App.Runtime;
    public SettingsStore Store => App.Settings;
    public HeadlessHost Host => App.Host;
    public LevelsGame Game { get; }

    /// <summary>Everything logged that means something went wrong: errors, exceptions, failed assertions.</summary>
    public IReadOnlyList<LogEntry> Errors => Captured.Failures;

    /// <summary>The store as the next run of the game would read it from disk.</summary>
    public SettingsStore Reloaded() => SettingsStore.Load(new DataFolder(DataDirectory), new EngineLog());

    public T Find<T>() where T : class => Runtime.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in '{Runtime.ActiveScene.Name}'.");

    /// <summary>Runs the autoplayer to its end; false if it was not done within <paramref name="maxFrames"/>.</summary>
    public bool PlayToEnd(int maxFrames) => Host.StepUntil(() => Game.AutoplayFinished, maxFrames);

    public void Dispose() => App.Dispose();
}
