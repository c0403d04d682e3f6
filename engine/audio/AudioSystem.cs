using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Audio;

/// <summary>
/// Starts each frame of the audio service: the per-frame voice counts begin again, the listener moves to the main
/// camera (where the last frame left it) and a device that has gone is noticed.
/// </summary>
internal sealed class AudioSystem(AudioService audio) : IFrameSystem
{
    public FramePhase Phase => FramePhase.Input;

    public void RunFrame(GameRuntime runtime)
    {
        audio.BeginFrame(runtime.Clock.FrameCount);
        if (runtime.Services.TryGet<CameraDirector>() is { } cameras) audio.SetListener(cameras.Main.Position, cameras.Main.Rotation);
    }
}
