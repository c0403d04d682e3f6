using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Game.Tests.Support;

/// <summary>A headless runtime with a settings store in a fresh temporary data folder and a captured log.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(int sceneCount = 1)
    {
        DataDirectory = Directory.CreateTempSubdirectory("dollbridge-game-").FullName;
        Log = new EngineLog();
        Log.Attach(Captured);
        Runtime = new GameRuntime(Log);
        Store = SettingsStore.Load(new DataFolder(DataDirectory), Log);
        Runtime.Services.Set(Store);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.SetBuildList(Enumerable.Range(0, sceneCount).Select(i => new CodeSceneSource($"Level{i + 1}", _ => { })));
        Runtime.Scenes.LoadNow(0);
    }

    public string DataDirectory { get; }
    public EngineLog Log { get; }
    public CapturingLogSink Captured { get; } = new();
    public GameRuntime Runtime { get; }
    public SettingsStore Store { get; }
    public HeadlessHost Host { get; }

    public IReadOnlyList<LogEntry> Errors => Captured.At(LogLevel.Error);

    /// <summary>The store as the next run of the game would read it from disk.</summary>
    public SettingsStore Reloaded() => SettingsStore.Load(new DataFolder(DataDirectory), new EngineLog());

    public void Dispose()
    {
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
