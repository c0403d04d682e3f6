using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Feedback;

/// <summary>
/// The level's end and its pick-ups, from the level events: the win jingle; the bot's fall, then the fail jingle;
/// a coin; and the music of each level, cross-faded from the last.
/// </summary>
internal sealed class LevelSounds(AudioService audio) : FeedbackPart(audio, FramePhase.AfterLateFrame)
{
    /// <summary>The fail jingle waits for the fall to be heard first.</summary>
    public const float FailDelay = 0.55f;

    private readonly SoundCue _win = audio.Cue(CueNames.Win);
    private readonly SoundCue _death = audio.Cue(CueNames.Death);
    private readonly SoundCue _fail = audio.Cue(CueNames.Fail);
    private readonly SoundCue _coin = audio.Cue(CueNames.Coin);
    private readonly SoundCue[] _music = [.. CueNames.Music.Select(audio.Cue)];
    private Bot? _bot;

    public void LevelComplete(bool won)
    {
        if (won)
        {
            Audio.Play(_win);
            return;
        }
        Audio.Play(_death, position: _bot is { IsDestroyed: false } bot ? bot.Transform.Position : null);
        Audio.Play(_fail, delaySeconds: FailDelay);
    }

    public void Collected() => Audio.Play(_coin);

    protected override void SceneChanged(GameRuntime runtime)
    {
        _bot = runtime.FindFirst<Bot>(includeInactive: true);
        var index = Math.Max(0, runtime.ActiveScene.BuildIndex);
        Audio.PlayMusic(_music[index % _music.Length], fadeSeconds: 2.5f);
    }
}
