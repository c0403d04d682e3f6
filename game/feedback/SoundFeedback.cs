using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Threading;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Feedback;

/// <summary>
/// The game's sound: listens to what already happens — the level events, the pits, the contacts, the buttons, the
/// supply and the flasks — and plays the cue for it. Nothing of the game calls it; take it away and the game plays
/// the same, silent.
/// </summary>
/// <remarks>
/// The level events are static and shared by every runtime of the process: an event raised inside another runtime's
/// frame is not this one's and is ignored. <see cref="Dispose"/> gives the listeners back.
/// </remarks>
public sealed class SoundFeedback : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly LevelSounds _level;
    private readonly ButtonSounds _buttons;
    private readonly ContactSounds _contacts;
    private readonly Action<bool> _onLevelComplete;
    private readonly Action _onCollect;
    private readonly Action<Button> _onClick;
    private bool _disposed;

    private SoundFeedback(GameRuntime runtime, AudioService audio)
    {
        _runtime = runtime;
        _level = new LevelSounds(audio);
        _buttons = new ButtonSounds(audio, runtime);
        _contacts = new ContactSounds(audio);
        _onLevelComplete = won =>
        {
            if (IsOurs()) _level.LevelComplete(won);
        };
        _onCollect = () =>
        {
            if (IsOurs()) _level.Collected();
        };
        _onClick = _buttons.Clicked;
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
        runtime.AddSystem(feedback._level);
        runtime.AddSystem(new PitSounds(audio));
        runtime.AddSystem(new SpawnSounds(audio));
        runtime.AddSystem(new FootstepSounds(audio));
        runtime.AddSystem(new ScoreSounds(audio));
        runtime.AddSystem(feedback._contacts);
        runtime.Physics.AddObserver(feedback._contacts);
        runtime.UI.ButtonClicked += feedback._onClick;
        SceneLogic.OnLevelComplete += feedback._onLevelComplete;
        AbstractCollecteable.OnCollectEvent += feedback._onCollect;
        return feedback;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SceneLogic.OnLevelComplete -= _onLevelComplete;
        AbstractCollecteable.OnCollectEvent -= _onCollect;
        _runtime.UI.ButtonClicked -= _onClick;
        _runtime.Physics.RemoveObserver(_contacts);
    }

    private bool IsOurs() => SynchronizationContext.Current is not MainThreadContext frame || ReferenceEquals(frame, _runtime.MainThread);
}
