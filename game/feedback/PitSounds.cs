/*
 * Turns changes in pit and lift state into sounds by polling. When a new scene opens, SceneChanged
 * collects the pits and records their present state; Watch then runs every frame, the opening one
 * included, and plays a sound only where the state differs from the record. Pits and lifts are
 * tracked in parallel lists, so an index must mean the same object in each list of its group.
 */
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Feedback;

/// <summary>
/// The pits' reactions: the chime when a pit fills and, by kind, the door opening or the gear stopping; a lift's
/// motor while it rises and its bell when it arrives.
/// </summary>
internal sealed class PitSounds(AudioService audio) : SceneSoundWatcher(audio, FramePhase.AfterLateFrame)
{
    private readonly List<AbstractObstacles> _pits = [];
    private readonly List<bool> _filled = [];
    private readonly List<PitElevator> _lifts = [];
    private readonly List<bool> _rising = [];
    /// <summary>
    /// Holds one entry per lift, with default while this watcher has no loop running for it.
    /// </summary>
    private readonly List<SoundVoice> _motors = [];
    private readonly SoundCue _pitFilled = audio.Cue(CueNames.PitFilled);
    private readonly SoundCue _door = audio.Cue(CueNames.DoorOpen);
    private readonly SoundCue _gear = audio.Cue(CueNames.GearStop);
    private readonly SoundCue _liftMove = audio.Cue(CueNames.LiftMove);
    private readonly SoundCue _liftArrive = audio.Cue(CueNames.LiftArrive);

    protected override void SceneChanged(GameRuntime runtime)
    {
        // Loops must be stopped before the list is cleared, since their voices are held only here.
        foreach (var motor in _motors) Audio.Stop(motor, 0.2f);
        _pits.Clear();
        _filled.Clear();
        _lifts.Clear();
        _rising.Clear();
        _motors.Clear();
        runtime.FindAll(_pits, includeInactive: true);
        // Seeding with the present state keeps a pit that is already full at opening from chiming.
        foreach (var pit in _pits) _filled.Add(pit.Filled());
        foreach (var pit in _pits)
        {
            if (pit is not PitElevator lift) continue;
            _lifts.Add(lift);
            _rising.Add(lift.elevating);
            _motors.Add(default);
        }
    }

    protected override void Watch(GameRuntime runtime)
    {
        for (var i = 0; i < _pits.Count; i++)
        {
            var pit = _pits[i];
            if (pit.IsDestroyed || _filled[i] || !pit.Filled()) continue;
            // Never reset within a scene, so a pit chimes once even if Filled() later turns false
            // and true again.
            _filled[i] = true;
            var where = pit.Transform.Position;
            Audio.Play(_pitFilled, position: where);
            if (pit is PitDoor) Audio.Play(_door, position: where, delaySeconds: 0.15f);
            else if (pit is PitGear) Audio.Play(_gear, position: where, delaySeconds: 0.05f);
        }

        for (var i = 0; i < _lifts.Count; i++)
        {
            var lift = _lifts[i];
            // A destroyed lift counts as not rising, so its motor loop ends.
            var rising = !lift.IsDestroyed && lift.elevating;
            if (rising == _rising[i]) continue;
            _rising[i] = rising;
            var where = lift.elevator is { SceneObject.IsDestroyed: false } platform ? platform.Position : lift.Transform.Position;
            if (rising)
            {
                _motors[i] = Audio.StartLoop(_liftMove, position: where, fadeSeconds: 0.25f);
                continue;
            }
            Audio.Stop(_motors[i], 0.15f);
            _motors[i] = default;
            Audio.Play(_liftArrive, position: where);
        }
    }
}
