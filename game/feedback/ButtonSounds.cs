using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;

namespace Dollbridge.Game.Feedback;

/// <summary>Every button click: GO or STOP on the run button (by the state it is leaving), a click on any other.</summary>
internal sealed class ButtonSounds(AudioService audio, GameRuntime runtime)
{
    private readonly SoundCue _go = audio.Cue(CueNames.Go);
    private readonly SoundCue _stop = audio.Cue(CueNames.Stop);
    private readonly SoundCue _click = audio.Cue(CueNames.Click);

    public void Clicked(Button button)
    {
        // Raised before the click's listeners run: the run button still shows the state it is leaving.
        var run = runtime.FindFirst<StickmanController>();
        if (run is not null && ReferenceEquals(run.btn_controller, button)) audio.Play(run.isStopped ? _go : _stop);
        else audio.Play(_click);
    }
}
