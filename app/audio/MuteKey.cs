using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;

namespace Dollbridge.App.Audio;

/// <summary>M mutes and unmutes the game (and keeps the choice).</summary>
internal sealed class MuteKey(AudioSettings settings) : IFrameSystem
{
    public FramePhase Phase => FramePhase.Input;

    public void RunFrame(GameRuntime runtime)
    {
        if (runtime.Input.WasKeyPressed(Key.M)) settings.ToggleMute();
    }
}
