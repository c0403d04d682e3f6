namespace Dollbridge.Engine.Audio;

/// <summary>
/// A sound in memory: float samples, mono or interleaved stereo, at a sample rate. Never changed once made, so the
/// mixer's thread may read it while the main thread hands out more voices of it.
/// </summary>
public sealed class SoundClip
{
    private readonly float[] _samples;

    public SoundClip(float[] samples, int channels, int sampleRate = AudioFormat.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length == 0 || samples.Length % channels != 0) throw new ArgumentException("A clip needs at least one whole frame of samples.", nameof(samples));
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    public float Seconds => (float)Frames / SampleRate;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;
}
