using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.Support;

/// <summary>
/// A runtime with a captured log and a headless host at 60 frames per second, plus a scene to build in. The
/// services scene components reach for on their own (render registry, cameras, debug lines, animation, physics in
/// its reproducible mode) are installed; tests install the others they exercise.
/// </summary>
public sealed class EngineFixture
{
    public EngineFixture(params ISceneSource[] scenes)
    {
        Log = new EngineLog();
        Log.Attach(Captured);
        Runtime = new GameRuntime(Log);
        Runtime.InstallRendering();
        Runtime.InstallCameras();
        Runtime.InstallDebugLines();
        Runtime.InstallAnimation();
        Runtime.InstallPhysics(new PhysicsSettings { Deterministic = true });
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

    public IReadOnlyList<LogEntry> Errors => Captured.Failures;
}
