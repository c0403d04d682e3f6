using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.Support;

/// <summary>A runtime with a captured log and a headless host at 60 frames per second, plus a scene to build in.</summary>
public sealed class EngineFixture
{
    public EngineFixture(params ISceneSource[] scenes)
    {
        Log = new EngineLog();
        Log.Attach(Captured);
        Runtime = new GameRuntime(Log);
        Host = new HeadlessHost(Runtime);
        if (scenes.Length > 0)
        {
            Runtime.Scenes.SetBuildList(scenes);
            Runtime.Scenes.LoadNow(0);
        }
    }

    public EngineLog Log { get; }
    public CapturingLogSink Captured { get; } = new();
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Runtime.ActiveScene;

    public IReadOnlyList<LogEntry> Errors =>
        [.. Captured.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception or LogLevel.Assertion)];
}
