using System.Numerics;
using Dollbridge.Engine.Logging;

namespace Dollbridge.Engine.Audio;

/// <summary>
/// The game's sound: named cues played with a volume, a pitch and, if given, a place in the world; loops started and
/// stopped; one music track at a time, cross-faded into the next; the master, effects and music volumes and mute.
/// Without a device (headless, or no sound card) everything is accepted and nothing is heard; a
/// <see cref="Recorder"/> keeps what was played either way.
/// </summary>
/// <remarks>
/// Main thread only. At most <see cref="SoundCueDefinition.MaxPerFrame"/> voices of one cue start in a frame
/// (a pile of ragdolls landing at once plays a few impacts, not a hundred). A cue without sounds (none were made
/// for it, as in tests) is still counted and recorded. Playing allocates nothing unless recording.
/// </remarks>
public sealed class AudioService
{
    /// <summary>Within this distance of the listener a positioned sound plays at its full volume.</summary>
    public const float FullVolumeDistance = 12f;

    private readonly EngineLog _log;
    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];
    private SoundCueDefinition?[] _definitions = new SoundCueDefinition?[32];
    private int[] _playedThisFrame = new int[32];
    private AudioMixer? _mixer;
    private IAudioDevice? _device;
    private bool _reportedLoss;
    private int _nextVoice;
    private uint _random = 0x9E3779B9u;
    private float _master = 1f, _effects = 1f, _music = 1f;
    private bool _muted;
    private SoundVoice _musicVoice;
    private Vector3 _listenerPosition;
    private Vector3 _listenerRight = Vector3.UnitX;

    public AudioService(EngineLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Keeps every accepted play when set (headless runs, tests).</summary>
    public CueRecorder? Recorder { get; set; }

    /// <summary>The mixer the device plays, once one is open.</summary>
    public AudioMixer? Mixer => _mixer;

    /// <summary>True while a device plays the mix.</summary>
    public bool IsAudible => _mixer is not null && _device is { IsPlaying: true };

    /// <summary>The music track playing (or fading in), if any.</summary>
    public SoundCue? CurrentMusic { get; private set; }

    /// <summary>The frame count plays are recorded with; the audio system sets it each frame.</summary>
    public long Frame { get; private set; }

    /// <summary>Overall loudness, 0 to 1 (a gain).</summary>
    public float MasterVolume { get => _master; set => SetGain(ref _master, value); }

    /// <summary>Loudness of the effects bus, 0 to 1 (a gain).</summary>
    public float EffectsVolume { get => _effects; set => SetGain(ref _effects, value); }

    /// <summary>Loudness of the music bus, 0 to 1 (a gain).</summary>
    public float MusicVolume { get => _music; set => SetGain(ref _music, value); }

    /// <summary>Silences everything without forgetting the volumes.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            SendGains();
        }
    }

    /// <summary>The cue named <paramref name="name"/>, known from now on whether or not it has sounds yet.</summary>
    public SoundCue Cue(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_indices.TryGetValue(name, out var index)) return new SoundCue(index, _names[index]);
        index = _names.Count;
        _names.Add(name);
        _indices.Add(name, index);
        if (index >= _definitions.Length)
        {
            Array.Resize(ref _definitions, _definitions.Length * 2);
            Array.Resize(ref _playedThisFrame, _definitions.Length);
        }
        return new SoundCue(index, name);
    }

    /// <summary>Gives the cue named in <paramref name="definition"/> its sounds (replacing earlier ones).</summary>
    public SoundCue Define(SoundCueDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        definition.Validate();
        var cue = Cue(definition.Name);
        _definitions[cue.Index] = definition;
        // Music asked for before its sound was made starts now.
        if (CurrentMusic == cue && _mixer is not null)
        {
            Stop(_musicVoice, 0f);
            _musicVoice = Start(cue, 1f, 1f, null, 0f, loop: true, fadeSeconds: 2f, capped: false);
        }
        return cue;
    }

    /// <summary>The sounds of <paramref name="cue"/>, or null if none were made for it.</summary>
    public SoundCueDefinition? DefinitionOf(SoundCue cue) => Known(cue) ? _definitions[cue.Index] : null;

    /// <summary>
    /// Plays <paramref name="cue"/> once at <paramref name="volume"/> (0 to 1) and <paramref name="pitch"/> (1 = as
    /// made), at <paramref name="position"/> in the world if given, after <paramref name="delaySeconds"/>. False
    /// when it is dropped: over the cue's voices for this frame, or a silent volume.
    /// </summary>
    public bool Play(SoundCue cue, float volume = 1f, float pitch = 1f, Vector3? position = null, float delaySeconds = 0f) =>
        Start(cue, volume, pitch, position, delaySeconds, loop: false, fadeSeconds: 0f).IsValid;

    /// <summary>Starts <paramref name="cue"/> looping, fading in over <paramref name="fadeSeconds"/>; stop it with <see cref="Stop"/>.</summary>
    public SoundVoice StartLoop(SoundCue cue, float volume = 1f, Vector3? position = null, float fadeSeconds = 0.05f) =>
        Start(cue, volume, 1f, position, 0f, loop: true, fadeSeconds);

    /// <summary>Fades <paramref name="voice"/> out over <paramref name="fadeSeconds"/> and ends it.</summary>
    public void Stop(SoundVoice voice, float fadeSeconds = 0.1f)
    {
        if (!voice.IsValid) return;
        Send(new MixCommand { Kind = MixCommandKind.Stop, Voice = voice.Id, FadeSeconds = Math.Max(0f, fadeSeconds) });
    }

    /// <summary>
    /// Makes <paramref name="track"/> the music, looping, cross-faded over <paramref name="fadeSeconds"/> with the
    /// track before; nothing changes if it is already the one playing.
    /// </summary>
    public void PlayMusic(SoundCue track, float fadeSeconds = 2f)
    {
        if (CurrentMusic == track) return;
        StopMusic(fadeSeconds);
        CurrentMusic = track;
        _musicVoice = Start(track, 1f, 1f, null, 0f, loop: true, Math.Max(0f, fadeSeconds), capped: false);
    }

    /// <summary>Fades the music out over <paramref name="fadeSeconds"/>.</summary>
    public void StopMusic(float fadeSeconds = 2f)
    {
        Stop(_musicVoice, fadeSeconds);
        _musicVoice = default;
        CurrentMusic = null;
    }

    /// <summary>Where the player listens from (the camera): positioned sounds are panned and faded against it.</summary>
    public void SetListener(Vector3 position, Quaternion rotation)
    {
        _listenerPosition = position;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        _listenerRight = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    /// <summary>Opens <paramref name="device"/> and plays the mix on it; false (silent from then on) if it has no output.</summary>
    public bool Attach(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (_device is not null) throw new InvalidOperationException("An audio device is already attached.");
        var mixer = new AudioMixer();
        _device = device;
        if (!device.Open(mixer)) return false;
        _mixer = mixer;
        SendGains();
        return true;
    }

    /// <summary>Closes the device; the game goes on silent.</summary>
    public void Detach()
    {
        var device = _device;
        _device = null;
        _mixer = null;
        device?.Dispose();
    }

    /// <summary>Starts a new frame's voice counts and notices a device that has gone; the audio system calls it.</summary>
    internal void BeginFrame(long frame)
    {
        Frame = frame;
        Array.Clear(_playedThisFrame);
        if (_mixer is null || _device is not { IsPlaying: false } || _reportedLoss) return;
        _reportedLoss = true;
        _log.Warning("The sound output stopped taking sound; the game goes on silent.");
    }

    private SoundVoice Start(SoundCue cue, float volume, float pitch, Vector3? position, float delaySeconds, bool loop, float fadeSeconds, bool capped = true)
    {
        if (!Known(cue)) throw new ArgumentException($"The cue '{cue}' was not got from this audio service.", nameof(cue));
        if (!(volume > 0f) || !(pitch > 0f) || float.IsInfinity(pitch)) return default;
        volume = MathF.Min(volume, 1f);
        var definition = _definitions[cue.Index];
        if (capped && _playedThisFrame[cue.Index] >= (definition?.MaxPerFrame ?? 2)) return default;
        _playedThisFrame[cue.Index]++;
        Recorder?.Add(new PlayedCue(cue.Name, volume, pitch, position, Frame, _mixer?.RenderedSeconds ?? -1));

        var voice = new SoundVoice(++_nextVoice == 0 ? ++_nextVoice : _nextVoice);
        if (definition is null || _mixer is null) return voice;

        float left = 1f, right = 1f;
        if (position is { } place) Place(place, ref volume, out left, out right);
        var gain = volume * definition.Gain;
        var clip = definition.Variants.Length == 1 ? definition.Variants[0] : definition.Variants[NextRandom() % (uint)definition.Variants.Length];
        var rate = pitch * (1f + definition.PitchJitter * (NextUnit() * 2f - 1f));
        Send(new MixCommand
        {
            Kind = MixCommandKind.Start,
            Voice = voice.Id,
            Clip = clip,
            Bus = definition.Bus,
            Loop = loop,
            Left = gain * left,
            Right = gain * right,
            Rate = rate,
            FadeSeconds = fadeSeconds,
            DelaySeconds = MathF.Max(0f, delaySeconds),
        });
        return voice;
    }

    // Panned across the listener's right axis (gently: both ears always hear it), and quieter with distance.
    private void Place(Vector3 position, ref float volume, out float left, out float right)
    {
        var offset = position - _listenerPosition;
        var distance = offset.Length();
        var pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, _listenerRight), -1f, 1f) * 0.6f : 0f;
        var angle = (pan + 1f) * MathF.PI / 4f;
        left = MathF.Cos(angle) * MathF.Sqrt(2f);
        right = MathF.Sin(angle) * MathF.Sqrt(2f);
        if (distance > FullVolumeDistance) volume *= FullVolumeDistance / (FullVolumeDistance + (distance - FullVolumeDistance) * 0.5f);
    }

    private bool Known(SoundCue cue) => cue.IsValid && cue.Index >= 0 && cue.Index < _names.Count && string.Equals(_names[cue.Index], cue.Name, StringComparison.Ordinal);

    private void SetGain(ref float field, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");
        field = Math.Clamp(value, 0f, 1f);
        SendGains();
    }

    private void SendGains() =>
        Send(new MixCommand { Kind = MixCommandKind.Gains, Left = _muted ? 0f : _master, Right = _effects, Rate = _music });

    private void Send(in MixCommand command) => _mixer?.Send(command);

    private uint NextRandom()
    {
        // xorshift32: the game's own seeded generator is left alone, so sound never changes a run.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _random = x;
    }

    private float NextUnit() => (NextRandom() >> 8) * (1f / (1 << 24));
}
