using System.Numerics;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Feedback;

/// <summary>The bot's footsteps: one every stride of ground it covers while it walks on its own feet.</summary>
internal sealed class FootstepSounds(AudioService audio) : SceneSoundWatcher(audio, FramePhase.AfterLateFrame)
{
    /// <summary>Ground covered between two steps (world units).</summary>
    public const float Stride = 0.55f;

    private readonly SoundCue _step = audio.Cue(CueNames.Footstep);
    private Bot? _bot;
    private Vector3 _last;
    private float _covered;
    private bool _left;

    protected override void SceneChanged(GameRuntime runtime)
    {
        _bot = runtime.FindFirst<Bot>(includeInactive: true);
        _covered = 0f;
        if (_bot is not null) _last = _bot.Transform.Position;
    }

    protected override void Watch(GameRuntime runtime)
    {
        if (_bot is not { IsDestroyed: false } bot) return;
        var position = bot.Transform.Position;
        var moved = new Vector2(position.X - _last.X, position.Z - _last.Z).Length();
        _last = position;
        // Carried by a lift, stopped or dead, the bot takes no steps.
        if (bot.isStopped || bot.agent is not { Enabled: true, IsActiveAndEnabled: true })
        {
            _covered = Stride * 0.5f;
            return;
        }
        _covered += moved;
        if (_covered < Stride) return;
        _covered -= Stride;
        _left = !_left;
        Audio.Play(_step, volume: 0.8f, pitch: _left ? 0.96f : 1.04f, position: position);
    }
}
