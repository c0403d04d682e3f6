/*
 * Lets the frame loop advance the TweenRunner that InstallTweens creates, before the frame
 * handlers.
 */
using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Tweens;

internal sealed class TweenSystem(TweenRunner runner) : IFrameSystem
{
    public FramePhase Phase => FramePhase.BeforeFrameHandlers;

    public void RunFrame(GameRuntime runtime) => runner.Advance();
}
