using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Input;

/// <summary>Samples the input sources at the start of every frame.</summary>
internal sealed class InputSampler(InputState input) : IFrameSystem
{
    public FramePhase Phase => FramePhase.Input;

    public void RunFrame(GameRuntime runtime) => input.Sample(runtime);
}
