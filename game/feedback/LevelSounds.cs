using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Feedback;

/// <summary>
/// The level's end, its pick-ups and its music: when the result panel comes up, the win jingle (the score is
/// shown) or the bot's fall and then the fail jingle; a coin for each collectable taken; and the music of each
/// level, cross-faded from the last.
/// </summary>
/// <remarks>
/// The panel and the collectables are watched rather than the level's static events, which every runtime of the
/// process shares: what this runtime shows is what it sounds.
/// </remarks>
internal sealed class LevelSounds(AudioService audio) : SceneSoundWatcher(audio, FramePhase.AfterLateFrame)
{
    /// <summary>The fail jingle waits at least this long, for the fall to be heard first.</summary>
    public const float FailDelay = 0.55f;

    private readonly SoundCue _win = audio.Cue(CueNames.Win);
    private readonly SoundCue _death = audio.Cue(CueNames.Death);
    private readonly SoundCue _fail = audio.Cue(CueNames.Fail);
    private readonly SoundCue _coin = audio.Cue(CueNames.Coin);
    private readonly SoundCue[] _music = [.. CueNames.Music.Select(audio.Cue)];
    private readonly List<AbstractCollecteable> _pickUps = [];
    private readonly List<bool> _taken = [];
    private WinLoose? _result;
    private bool _shown;
    private Bot? _bot;

    protected override void SceneChanged(GameRuntime runtime)
    {
        _bot = runtime.FindFirst<Bot>(includeInactive: true);
        _result = runtime.FindFirst<WinLoose>(includeInactive: true);
        _shown = IsShown(_result);
        _pickUps.Clear();
        _taken.Clear();
        runtime.FindAll(_pickUps, includeInactive: true);
        foreach (var pickUp in _pickUps) _taken.Add(pickUp.isCollected);
        var index = Math.Max(0, runtime.ActiveScene.BuildIndex);
        Audio.PlayMusic(_music[index % _music.Length], fadeSeconds: 2.5f);
    }

    protected override void Watch(GameRuntime runtime)
    {
        for (var i = 0; i < _pickUps.Count; i++)
        {
            if (_taken[i] || !_pickUps[i].isCollected) continue;
            _taken[i] = true;
            Audio.Play(_coin, position: _pickUps[i].Transform.Position);
        }

        var shown = IsShown(_result);
        if (shown == _shown) return;
        _shown = shown;
        if (shown) LevelEnded(won: _result!.view is { IsDestroyed: false } view && view.SceneObject.ActiveSelf);
    }

    private void LevelEnded(bool won)
    {
        if (won)
        {
            Audio.Play(_win);
            return;
        }
        Audio.Play(_death, position: _bot is { IsDestroyed: false } bot ? bot.Transform.Position : null);
        // The jingle comes with FAILED: when the panel holds its look back for the fall to be seen, with its reveal.
        var reveal = _result is { panelLook: not null } result ? result.failureRevealDelay : 0f;
        Audio.Play(_fail, delaySeconds: MathF.Max(FailDelay, reveal));
    }

    private static bool IsShown(WinLoose? result) =>
        result is { IsDestroyed: false, winLoosePanel: { IsDestroyed: false } panel } && panel.ActiveInHierarchy;
}
