namespace Dollbridge.Engine.Audio;

/// <summary>
/// Mixes the playing voices into interleaved stereo: effects and music on their own buses, each bus under its gain,
/// both under the master gain, then a peak limiter so the sum never rises above <see cref="Ceiling"/>.
/// </summary>
/// <remarks>
/// Two threads meet here and only through the command ring: the main thread (through <see cref="AudioService"/>)
/// writes commands, the audio device's thread calls <see cref="Render"/>, which takes them in and mixes. Gains move
/// to a new value over one block, fades over their own time, so nothing clicks. When every voice is busy a new one
/// takes the place of the quietest effect voice (music is never cut). <see cref="Render"/> allocates nothing.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Voices that can sound at once.</summary>
    public const int MaxVoices = 48;

    /// <summary>Frames mixed per step; gains ramp over one step.</summary>
    internal const int BlockFrames = 256;

    /// <summary>The limiter's ceiling: -1.5 dBFS, under the -1 dBFS a clean master needs.</summary>
    public static readonly float Ceiling = AudioFormat.FromDecibels(-1.5f);

    private readonly MixCommandQueue _commands = new(1024);
    private readonly MixVoice[] _voices = new MixVoice[MaxVoices];
    private readonly float[] _effects = new float[BlockFrames * 2];
    private readonly float[] _music = new float[BlockFrames * 2];
    private readonly PeakLimiter _limiter;
    private long _order;
    private float _master, _effectsGain, _musicGain;
    private float _masterTarget = 1f, _effectsTarget = 1f, _musicTarget = 1f;
    private int _activeVoices;
    private long _stolen;
    private long _rendered;

    public AudioMixer(int sampleRate = AudioFormat.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        _limiter = new PeakLimiter(Ceiling, sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding after the last render.</summary>
    public int ActiveVoices => Volatile.Read(ref _activeVoices);

    /// <summary>Voices cut short to make room for a new one.</summary>
    public long StolenVoices => Interlocked.Read(ref _stolen);

    /// <summary>Commands lost because nobody rendered (no device, or a lost one).</summary>
    public long DroppedCommands => _commands.Dropped;

    /// <summary>Seconds of sound rendered so far: the device's clock.</summary>
    public double RenderedSeconds => (double)Interlocked.Read(ref _rendered) / SampleRate;

    /// <summary>The limiter's gain after the last render (1 = it did nothing).</summary>
    public float LimiterGain => _limiter.Gain;

    internal bool Send(in MixCommand command) => _commands.TryWrite(command);

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next stretch of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        TakeCommands();
        var active = 0;
        for (var offset = 0; offset + 1 < stereo.Length; offset += BlockFrames * 2)
        {
            var block = stereo.Slice(offset, Math.Min(BlockFrames * 2, (stereo.Length - offset) & ~1));
            active = MixBlock(block);
        }
        if ((stereo.Length & 1) != 0) stereo[^1] = 0f;
        Volatile.Write(ref _activeVoices, active);
        Interlocked.Add(ref _rendered, stereo.Length / 2);
    }

    private int MixBlock(Span<float> output)
    {
        var frames = output.Length / 2;
        var effects = _effects.AsSpan(0, output.Length);
        var music = _music.AsSpan(0, output.Length);
        effects.Clear();
        music.Clear();

        var active = 0;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active) continue;
            MixVoiceInto(ref voice, voice.Bus == AudioBus.Music ? music : effects, frames);
            if (voice.Active) active++;
        }

        // Gains ramp from where they were to where they are asked to be across the block.
        var step = 1f / frames;
        float master = _master, fx = _effectsGain, mu = _musicGain;
        var masterStep = (_masterTarget - master) * step;
        var fxStep = (_effectsTarget - fx) * step;
        var muStep = (_musicTarget - mu) * step;
        for (var f = 0; f < frames; f++)
        {
            master += masterStep;
            fx += fxStep;
            mu += muStep;
            var i = f * 2;
            output[i] = master * (fx * effects[i] + mu * music[i]);
            output[i + 1] = master * (fx * effects[i + 1] + mu * music[i + 1]);
        }
        _master = _masterTarget;
        _effectsGain = _effectsTarget;
        _musicGain = _musicTarget;

        _limiter.Process(output);
        return active;
    }

    private static void MixVoiceInto(ref MixVoice voice, Span<float> bus, int frames)
    {
        var clip = voice.Clip!;
        var data = clip.Data;
        var length = clip.Frames;
        var stereo = clip.Channels == 2;
        var position = voice.Position;
        var fade = voice.Fade;
        for (var f = 0; f < frames; f++)
        {
            if (voice.Delay > 0)
            {
                voice.Delay--;
                continue;
            }

            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1;
            if (next >= length) next = voice.Loop ? 0 : -1;

            if (fade != voice.FadeTarget)
            {
                fade += voice.FadeStep;
                if ((voice.FadeStep > 0f && fade > voice.FadeTarget) || (voice.FadeStep < 0f && fade < voice.FadeTarget)) fade = voice.FadeTarget;
            }

            float left, right;
            if (stereo)
            {
                var a = index * 2;
                float l0 = data[a], r0 = data[a + 1];
                float l1 = next >= 0 ? data[next * 2] : 0f, r1 = next >= 0 ? data[next * 2 + 1] : 0f;
                left = l0 + (l1 - l0) * fraction;
                right = r0 + (r1 - r0) * fraction;
            }
            else
            {
                var s0 = data[index];
                var s1 = next >= 0 ? data[next] : 0f;
                left = right = s0 + (s1 - s0) * fraction;
            }
            bus[f * 2] += left * voice.Left * fade;
            bus[f * 2 + 1] += right * voice.Right * fade;

            position += voice.Rate;
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice.Clip = null;
                    return;
                }
                position -= length;
            }
            if (fade <= 0f && voice.FadeTarget <= 0f && voice.FadeStep < 0f)
            {
                voice.Clip = null;
                return;
            }
        }
        voice.Position = position;
        voice.Fade = fade;
    }

    private void TakeCommands()
    {
        while (_commands.TryRead(out var command))
        {
            switch (command.Kind)
            {
                case MixCommandKind.Start: Start(command); break;
                case MixCommandKind.Stop: Stop(command.Voice, command.FadeSeconds); break;
                case MixCommandKind.Gains:
                    _masterTarget = command.Left;
                    _effectsTarget = command.Right;
                    _musicTarget = command.Rate;
                    break;
            }
        }
    }

    private void Start(in MixCommand command)
    {
        ref var voice = ref _voices[FreeVoice()];
        var fadeFrames = command.FadeSeconds * SampleRate;
        voice = new MixVoice
        {
            Id = command.Voice,
            Clip = command.Clip,
            Bus = command.Bus,
            Loop = command.Loop,
            Position = 0,
            Rate = command.Rate * command.Clip!.SampleRate / SampleRate,
            Left = command.Left,
            Right = command.Right,
            Fade = fadeFrames >= 1f ? 0f : 1f,
            FadeTarget = 1f,
            FadeStep = fadeFrames >= 1f ? 1f / fadeFrames : 0f,
            Delay = (int)(command.DelaySeconds * SampleRate),
            Order = ++_order,
        };
    }

    private void Stop(int id, float fadeSeconds)
    {
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active || voice.Id != id) continue;
            var fadeFrames = fadeSeconds * SampleRate;
            if (fadeFrames < 1f || voice.Fade <= 0f || voice.Delay > 0)
            {
                voice.Clip = null;
                continue;
            }
            voice.FadeTarget = 0f;
            voice.FadeStep = -voice.Fade / fadeFrames;
        }
    }

    // A free slot, else the quietest effect voice (the oldest among equals).
    private int FreeVoice()
    {
        var candidate = -1;
        var quietest = float.MaxValue;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active) return v;
            if (voice.Bus == AudioBus.Music) continue;
            var level = MathF.Max(voice.Left, voice.Right) * voice.Fade;
            if (level < quietest || (level == quietest && voice.Order < _voices[candidate].Order))
            {
                quietest = level;
                candidate = v;
            }
        }
        Interlocked.Increment(ref _stolen);
        return candidate >= 0 ? candidate : 0;
    }
}
