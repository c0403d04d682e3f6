using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Feedback;

/// <summary>
/// One kind of sound the feedback plays by watching the open scene each frame: finds what it watches when the
/// scene changes, then compares it with the last frame.
/// </summary>
internal abstract class SceneSoundWatcher(AudioService audio, FramePhase phase) : IFrameSystem
{
    private Scene? _scene;

    protected AudioService Audio { get; } = audio;

    public FramePhase Phase { get; } = phase;

    public void RunFrame(GameRuntime runtime)
    {
        if (!ReferenceEquals(_scene, runtime.ActiveScene))
        {
            _scene = runtime.ActiveScene;
            SceneChanged(runtime);
        }
        Watch(runtime);
    }

    /// <summary>A new scene is open: forget the old one's objects and find this one's.</summary>
    protected abstract void SceneChanged(GameRuntime runtime);

    /// <summary>Compares what is watched with the last frame and plays what changed.</summary>
    protected virtual void Watch(GameRuntime runtime)
    {
    }
}
