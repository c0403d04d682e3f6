using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;

namespace Dollbridge.Game.Feedback;

/// <summary>Every button click: GO or STOP on the run button (by the state it is leaving), a click on any other.</summary>
internal sealed class ButtonSounds(AudioService audio) : SceneSoundWatcher(audio, FramePhase.Input)
{
    private readonly SoundCue _go = audio.Cue(CueNames.Go);
    private readonly SoundCue _stop = audio.Cue(CueNames.Stop);
    private readonly SoundCue _click = audio.Cue(CueNames.Click);
    private StickmanController? _run;

    public void Clicked(Button button)
    {
        // Raised before the click's listeners run: the run button still shows the state it is leaving.
        if (_run is { IsDestroyed: false } run && ReferenceEquals(run.btn_controller, button)) Audio.Play(run.isStopped ? _go : _stop);
        else Audio.Play(_click);
    }

    protected override void SceneChanged(GameRuntime runtime) => _run = runtime.FindFirst<StickmanController>(includeInactive: true);
}
