using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.Feedback;

/// <summary>
/// The game's sound: listens to what already happens — the result panel, the pits, the contacts, the buttons, the
/// supply and the flasks, the collectables — and plays the cue for it. Nothing of the game calls it; take it away
/// and the game plays the same, silent.
/// </summary>
/// <remarks>
/// It listens only to this runtime (its physics, its user interface, its open scene), never to the level's static
/// events, which every runtime of the process shares. <see cref="Dispose"/> gives the listeners back.
/// </remarks>
public sealed class SoundFeedback : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly ContactSounds _contacts;
    private readonly Action<Button> _onClick;
    private bool _disposed;

    private SoundFeedback(GameRuntime runtime, AudioService audio)
    {
        _runtime = runtime;
        _contacts = new ContactSounds(audio);
        _onClick = new ButtonSounds(audio, runtime).Clicked;
    }

    /// <summary>
    /// Starts the feedback on <paramref name="runtime"/>, playing through its audio service; needs the audio, user
    /// interface and physics installed first.
    /// </summary>
    public static SoundFeedback Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var audio = runtime.Audio;
        var feedback = new SoundFeedback(runtime, audio);
        runtime.AddSystem(new LevelSounds(audio));
        runtime.AddSystem(new PitSounds(audio));
        runtime.AddSystem(new SpawnSounds(audio));
        runtime.AddSystem(new FootstepSounds(audio));
        runtime.AddSystem(new ScoreSounds(audio));
        runtime.AddSystem(feedback._contacts);
        runtime.Physics.AddObserver(feedback._contacts);
        runtime.UI.ButtonClicked += feedback._onClick;
        return feedback;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _runtime.UI.ButtonClicked -= _onClick;
        _runtime.Physics.RemoveObserver(_contacts);
    }
}
