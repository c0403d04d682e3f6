using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Game.Controls;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Feedback;

/// <summary>A pop for every ragdoll taken from the supply: poured into a pit or released into the flasks.</summary>
internal sealed class SpawnSounds(AudioService audio) : SceneSoundWatcher(audio, FramePhase.AfterLateFrame)
{
    private readonly SoundCue _spawn = audio.Cue(CueNames.Spawn);
    private AbstractFiller? _filler;
    private AbstractCreator? _creator;
    private int _amount;

    protected override void SceneChanged(GameRuntime runtime)
    {
        _filler = runtime.FindFirst<AbstractFiller>(includeInactive: true);
        _creator = runtime.FindFirst<AbstractCreator>(includeInactive: true);
        _amount = _filler?.GetAmount() ?? 0;
    }

    protected override void Watch(GameRuntime runtime)
    {
        if (_filler is not { IsDestroyed: false } filler) return;
        var amount = filler.GetAmount();
        if (amount < _amount)
        {
            // Poured, it pops at the pit's spawn point; released into the flasks (the pour is over), in front of the camera.
            var pouring = filler is not Filler { run: false };
            var point = pouring && _creator is { IsDestroyed: false } creator ? creator.obstacle?.GetSpawnPoint() : null;
            Audio.Play(_spawn, volume: 0.9f, position: point is { SceneObject.IsDestroyed: false } ? point.Position : null);
        }
        _amount = amount;
    }
}
