using Dollbridge.App.Composition;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Game.Tests.Support;

/// <summary>
/// The game as the app composes it, headless, with a settings store in a fresh temporary data folder and a captured
/// log; its build holds <c>Level1</c>… (empty unless a test builds them).
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(int sceneCount = 1)
        : this(() => Enumerable.Range(0, sceneCount).Select(i => new CodeSceneSource($"Level{i + 1}", _ => { })))
    {
    }

    /// <summary>A game whose build is <paramref name="scenes"/>; the first is opened unless <paramref name="load"/> is false.</summary>
    public GameFixture(Func<IEnumerable<ISceneSource>> scenes, bool load = true)
    {
        App = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true, WallClock = Clock, Haptics = Haptics });
        App.UseScenes(scenes());
        if (load) Runtime.Scenes.LoadNow(0);
    }

    /// <summary>The clock real-time waits (the navigation baker's delay) read: it moves only when a test moves it.</summary>
    public ManualWallClock Clock { get; } = new();

    /// <summary>Every haptic pulse the game asked for.</summary>
    public RecordingHapticsDevice Haptics { get; } = new();

    public GameApp App { get; }
    public string DataDirectory => App.Data.Path;
    public EngineLog Log => App.Log;
    public CapturingLogSink Captured => App.Captured;
    public GameRuntime Runtime => App.Runtime;
    public SettingsStore Store => App.Settings;
    public HeadlessHost Host => App.Host;

    /// <summary>Everything logged that means something went wrong: errors, exceptions, failed assertions.</summary>
    public IReadOnlyList<LogEntry> Errors => Captured.Failures;

    /// <summary>The store as the next run of the game would read it from disk.</summary>
    public SettingsStore Reloaded() => SettingsStore.Load(new DataFolder(DataDirectory), new EngineLog());

    public void Dispose() => App.Dispose();
}
