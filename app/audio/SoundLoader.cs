using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;

namespace Dollbridge.App.Audio;

/// <summary>
/// Makes the game's sounds on a worker thread while the first frames run, and hands them to the audio service on
/// the main thread once they are ready (the service is the main thread's alone). Until then the cues play silent.
/// </summary>
internal sealed class SoundLoader(AudioService audio) : IFrameSystem
{
    private Task<SoundCueDefinition[]>? _making;

    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>The sounds have been handed over (or making them failed, which was logged).</summary>
    public bool Done { get; private set; }

    public void Start() => _making ??= Task.Run(SoundPalette.Build);

    public void RunFrame(GameRuntime runtime)
    {
        if (Done || _making is not { IsCompleted: true } making) return;
        Done = true;
        if (making.IsCompletedSuccessfully)
        {
            foreach (var definition in making.Result) audio.Define(definition);
            return;
        }
        runtime.Log.Error($"The game's sounds could not be made ({making.Exception?.GetBaseException().Message}); it plays silent.");
    }

    /// <summary>Waits for the sounds and hands them over now (a run that needs them from its first frame).</summary>
    public void Finish(GameRuntime runtime)
    {
        Start();
        try
        {
            _making!.Wait();
        }
        catch (AggregateException)
        {
            // Reported below, as a background failure would be.
        }
        RunFrame(runtime);
    }
}
