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

/// <summary>A sound output that finds no hardware.</summary>
internal sealed class NoOutputDevice : IAudioDevice
{
    public bool IsPlaying => false;
    public bool Open(AudioMixer mixer) => false;
    public void Dispose() { }
}
