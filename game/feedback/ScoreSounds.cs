using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.Feedback;

/// <summary>Ticks while the result panel counts the score up, rising in pitch as the number grows.</summary>
internal sealed class ScoreSounds(AudioService audio) : SceneSoundWatcher(audio, FramePhase.AfterLateFrame)
{
    /// <summary>Fewest frames between two ticks, so a fast count-up ticks rather than buzzes.</summary>
    public const int FramesPerTick = 3;

    private readonly SoundCue _tick = audio.Cue(CueNames.ScoreTick);
    private ScoreView? _view;
    private int _shown;
    private long _lastTick;

    protected override void SceneChanged(GameRuntime runtime)
    {
        _view = runtime.FindFirst<ScoreView>(includeInactive: true);
        _shown = _view?._uiCoinsCount ?? 0;
    }

    protected override void Watch(GameRuntime runtime)
    {
        if (_view is not { IsDestroyed: false } view) return;
        var shown = view._uiCoinsCount;
        if (shown == _shown) return;
        var frame = runtime.Clock.FrameCount;
        if (shown > _shown && view.IsActiveAndEnabled && frame - _lastTick >= FramesPerTick)
        {
            _lastTick = frame;
            var target = view.score?._scoresPerLevel ?? shown;
            var progress = target > 0 ? Math.Clamp((float)shown / target, 0f, 1f) : 1f;
            Audio.Play(_tick, volume: 0.8f, pitch: 1f + 0.5f * progress);
        }
        _shown = shown;
    }
}
