namespace Dollbridge.Engine.Audio.Synthesis;

/// <summary>
/// A sound being made: a zeroed run of samples (mono or interleaved stereo) that notes and noises are added into,
/// then put through the room, levelled and turned into a <see cref="SoundClip"/>.
/// </summary>
public sealed class SoundBuffer
{
    public SoundBuffer(float seconds, int channels = 1, int sampleRate = AudioFormat.SampleRate)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Channels = channels;
        SampleRate = sampleRate;
        Frames = Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate));
        Samples = new float[Frames * channels];
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames { get; private set; }
    public float[] Samples { get; private set; }

    /// <summary>The frame at <paramref name="seconds"/> from the start.</summary>
    public int FrameAt(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Adds <paramref name="value"/> at <paramref name="frame"/> to every channel (frames outside are ignored).</summary>
    public void Add(int frame, float value)
    {
        if ((uint)frame >= (uint)Frames) return;
        for (var c = 0; c < Channels; c++) Samples[frame * Channels + c] += value;
    }

    /// <summary>Adds a stereo value; a mono buffer takes their mean.</summary>
    public void Add(int frame, float left, float right)
    {
        if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1)
        {
            Samples[frame] += 0.5f * (left + right);
            return;
        }
        Samples[frame * 2] += left;
        Samples[frame * 2 + 1] += right;
    }

    /// <summary>
    /// Puts the whole buffer through <paramref name="room"/>, <paramref name="wet"/> of the result being the room's,
    /// first lengthening it by <paramref name="tailSeconds"/> so the room can ring out.
    /// </summary>
    public void AddRoom(Reverb room, float wet, float tailSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (tailSeconds > 0f)
        {
            var longer = Frames + FrameAt(tailSeconds);
            var samples = Samples;
            Array.Resize(ref samples, longer * Channels);
            Samples = samples;
            Frames = longer;
        }
        for (var f = 0; f < Frames; f++)
        {
            if (Channels == 1)
            {
                Samples[f] = Samples[f] * (1f - wet) + room.Process(0, Samples[f]) * wet;
                continue;
            }
            var left = Samples[f * 2];
            var right = Samples[f * 2 + 1];
            var mono = 0.5f * (left + right);
            Samples[f * 2] = left * (1f - wet) + room.Process(0, mono) * wet;
            Samples[f * 2 + 1] = right * (1f - wet) + room.Process(1, mono) * wet;
        }
    }

    /// <summary>
    /// Makes the first <paramref name="loopSeconds"/> a seamless loop: what rings on past the loop's end (notes and
    /// the room's tail) is laid over its beginning, as it would sound on the second time round.
    /// </summary>
    public void FoldIntoLoop(float loopSeconds)
    {
        var loopFrames = FrameAt(loopSeconds);
        if (loopFrames <= 0 || loopFrames > Frames) throw new ArgumentOutOfRangeException(nameof(loopSeconds));
        var loop = new float[loopFrames * Channels];
        for (var i = 0; i < Samples.Length; i++) loop[i % loop.Length] += Samples[i];
        Samples = loop;
        Frames = loopFrames;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a one-shot ends without a click.</summary>
    public void FadeOutEnd(float seconds)
    {
        var frames = Math.Min(Frames, FrameAt(seconds));
        for (var f = 0; f < frames; f++)
        {
            var gain = (float)f / frames;
            var frame = Frames - 1 - f;
            for (var c = 0; c < Channels; c++) Samples[frame * Channels + c] *= gain;
        }
    }

    public void Scale(float gain)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>Scales the sound so its loudest moment measures <paramref name="targetLufs"/> (see <see cref="Loudness"/>).</summary>
    public void LevelTo(float targetLufs)
    {
        var loudness = Loudness.MomentaryMax(Samples, Channels, SampleRate);
        if (float.IsFinite(loudness)) Scale(AudioFormat.FromDecibels(targetLufs - loudness));
    }

    /// <summary>Drops the end that has fallen 60 dB under the peak, keeping a short fade.</summary>
    public void TrimSilence()
    {
        var threshold = Loudness.Peak(Samples) * AudioFormat.FromDecibels(-60f);
        var last = Frames - 1;
        while (last > 0 && MathF.Abs(Samples[last * Channels]) < threshold && MathF.Abs(Samples[last * Channels + Channels - 1]) < threshold) last--;
        var keep = Math.Min(Frames, last + 1 + FrameAt(0.01f));
        if (keep == Frames) return;
        Samples = Samples[..(keep * Channels)];
        Frames = keep;
        FadeOutEnd(0.01f);
    }

    public SoundClip ToClip() => new((float[])Samples.Clone(), Channels, SampleRate);
}
