using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Cameras;

/// <summary>
/// Chooses the live virtual camera each frame, after the late per-frame hooks, and moves the main camera to it.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Live: the active-and-enabled virtual camera with the highest priority; among equals the one activated
/// last. Priorities are read every frame, so changing one takes effect at once.</item>
/// <item>When the live camera changes, the main camera blends from where it is (even mid-blend) to the new camera
/// over <see cref="BlendSeconds"/>, eased in and out, tracking the new camera if it moves; then it sits exactly
/// on it. The first camera, and the first one of a newly loaded scene, is cut to without a blend.</item>
/// <item>With no camera active the main camera stays where it was.</item>
/// <item>Blends and follow damping run on real (unscaled) time, so cameras still settle while the game is paused.</item>
/// </list>
/// </remarks>
public sealed class CameraDirector : IFrameSystem
{
    private readonly ComponentRegistry<VirtualCamera> _cameras = new();
    private long _activations;
    private float _blendSeconds = 0.8f;
    private CameraBlend _blend;
    private Scene? _liveScene;

    private CameraDirector()
    {
    }

    public FramePhase Phase => FramePhase.AfterLateFrame;

    public MainCamera Main { get; } = new();

    /// <summary>The virtual camera driving the main camera, or null when none is active.</summary>
    public VirtualCamera? Live { get; private set; }

    public bool IsBlending => _blend.Active;

    public ReadOnlySpan<VirtualCamera> ActiveCameras => _cameras.Items;

    /// <summary>Seconds of a blend between cameras; 0 cuts.</summary>
    public float BlendSeconds
    {
        get => _blendSeconds;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A blend lasts 0 or more seconds.");
            _blendSeconds = value;
        }
    }

    /// <summary>Makes the director, installs it as a service and adds it to the frame.</summary>
    /// <remarks>The frame must not gain a system while it walks its systems, so inside a frame it joins when the
    /// main thread's queued work runs (this frame, or the next one if that has passed).</remarks>
    internal static CameraDirector Install(GameRuntime runtime)
    {
        var director = new CameraDirector();
        runtime.Services.Add(director);
        runtime.AddSystem(director);
        return director;
    }

    public void RunFrame(GameRuntime runtime) => Update(runtime.Clock.FrameSeconds);

    internal long NextActivation() => ++_activations;
    internal void Register(VirtualCamera camera) => _cameras.Add(camera);
    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    private void Update(float seconds)
    {
        VirtualCamera? winner = null;
        foreach (var camera in _cameras.Items)
        {
            camera.UpdatePose(seconds);
            if (winner is null || Outranks(camera, winner)) winner = camera;
        }

        if (winner != Live)
        {
            Live = winner;
            _blend = default;
            if (winner is not null)
            {
                var scene = winner.SceneObject.Scene;
                if (_blendSeconds > 0f && scene == _liveScene) _blend = CameraBlend.Start(Main.Pose, _blendSeconds);
                _liveScene = scene;
            }
        }
        if (winner is null) return;
        Main.Pose = _blend.Active ? _blend.Advance(seconds, winner.Pose) : winner.Pose;
    }

    private static bool Outranks(VirtualCamera a, VirtualCamera b) =>
        a.priority > b.priority || (a.priority == b.priority && a.ActivationOrder > b.ActivationOrder);
}
