using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// Advances every running animation controller once per frame, before the per-frame hooks. Controllers join
/// when enabled on an active object and leave when disabled or destroyed.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    internal ComponentRegistry<AnimationController> Controllers { get; } = new();

    public FramePhase Phase => FramePhase.BeforeFrameHandlers;

    /// <summary>Controllers that are advanced each frame.</summary>
    public int Count => Controllers.Count;

    public void RunFrame(GameRuntime runtime)
    {
        var scaled = runtime.Clock.DeltaSeconds;
        var real = runtime.Clock.FrameSeconds;
        // Advancing runs no game code, so nobody joins or leaves meanwhile.
        foreach (var controller in Controllers.Items) controller.Advance(scaled, real);
    }
}
