using Dollbridge.Engine.Audio;

namespace Dollbridge.Engine.Tests.Audio;

/// <summary>Clips whose sound is easy to predict in a test.</summary>
internal static class AudioTestClips
{
    /// <summary>A constant level, mono or stereo, for <paramref name="seconds"/>.</summary>
    public static SoundClip Level(float value, float seconds, int channels = 1) =>
        new(Enumerable.Repeat(value, (int)(seconds * AudioFormat.SampleRate) * channels).ToArray(), channels);

    /// <summary>A sine of whole cycles (so it loops without a seam).</summary>
    public static SoundClip Sine(int cycles, float seconds, float amplitude = 0.5f)
    {
        var frames = (int)(seconds * AudioFormat.SampleRate);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * cycles * i / frames);
        return new SoundClip(samples, 1);
    }

    public static float[] Render(AudioMixer mixer, float seconds)
    {
        var samples = new float[(int)(seconds * mixer.SampleRate) * 2];
        mixer.Render(samples);
        return samples;
    }
}

/// <summary>A sound output that is "open" but pulls only when the test renders.</summary>
internal sealed class TestAudioDevice(bool opens = true) : IAudioDevice
{
    public AudioMixer? Mixer { get; private set; }
    public bool IsPlaying { get; set; } = true;
    public bool Disposed { get; private set; }

    public bool Open(AudioMixer mixer)
    {
        Mixer = mixer;
        return opens;
    }

    public void Dispose() => Disposed = true;
}
