/*
 * Tests the loudness meter and the SoundBuffer steps that depend on it. Sine makes tones of known
 * level whose readings are compared with expected values across frequency, amplitude, channel
 * count and length. The last test works on a SoundBuffer, which is levelled first and folded into
 * a loop afterwards, so the folded samples can be compared with the levelled ones.
 */
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Audio.Synthesis;

namespace Dollbridge.Engine.Tests.Audio;

public class LoudnessTests
{
    private static float[] Sine(float frequency, float amplitude, float seconds, int channels)
    {
        var frames = (int)(seconds * AudioFormat.SampleRate);
        var samples = new float[frames * channels];
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < channels; c++) samples[f * channels + c] = amplitude * MathF.Sin(2f * MathF.PI * frequency * f / AudioFormat.SampleRate);
        return samples;
    }

    [Theory]
    // The weighting's reference: a full-scale 1 kHz tone in one channel reads -3 LUFS, so on both channels 0.
    [InlineData(1000f, 1f, 2, 0f)]
    [InlineData(1000f, 1f, 1, 0f)]
    [InlineData(1000f, 0.1f, 2, -20f)]
    // Lows count for less (the low cut), highs for a little more (the shelf).
    [InlineData(40f, 1f, 2, -6.25f)]
    [InlineData(8000f, 1f, 2, 3.35f)]
    public void ToneLoudnessFollowsTheEarsWeighting(float frequency, float amplitude, int channels, float expected)
    {
        // The mono row expects the same 0 as the stereo one, so a mono sound is measured as if it
        // played on both channels. An amplitude of 0.1 is 20 dB down, hence -20.
        var loudness = Loudness.MomentaryMax(Sine(frequency, amplitude, 1f, channels), channels);
        Assert.InRange(loudness, expected - 0.3f, expected + 0.3f);
    }

    [Fact]
    public void AShortSoundCountsAsAQuieterWindow()
    {
        var long_ = Loudness.MomentaryMax(Sine(1000f, 0.5f, 1f, 1), 1);
        var short_ = Loudness.MomentaryMax(Sine(1000f, 0.5f, 0.1f, 1), 1);
        // The tone fills 0.1 s of a 0.4 s window, a quarter of the energy: 10 * log10(1/4) is
        // about -6 dB.
        Assert.Equal(long_ - 6f, short_, 0.3f);
        Assert.Equal(float.NegativeInfinity, Loudness.MomentaryMax(new float[100], 1));
    }

    [Fact]
    public void LevellingHitsItsTargetAndFoldingALoopKeepsItsTail()
    {
        var buffer = new SoundBuffer(1.5f);
        // Silent up to 0.9 s, then a constant level to the end at 1.5 s, so half a second lies
        // past the loop point used below.
        for (var f = buffer.FrameAt(0.9f); f < buffer.Frames; f++) buffer.Add(f, 0.5f);
        buffer.LevelTo(-20f);
        Assert.Equal(-20f, Loudness.MomentaryMax(buffer.Samples, 1), 0.05f);

        // Read after LevelTo, which rescales the samples, and before folding cuts this one off.
        var level = buffer.Samples[^1];
        buffer.FoldIntoLoop(1f);
        Assert.Equal(buffer.FrameAt(1f), buffer.Frames);
        // What sounded past the end now sounds at the start.
        Assert.Equal(level, buffer.Samples[0], 5);
        // The 0.5 s tail lands on 0 to 0.5 s and the original sound starts at 0.9 s, so 0.6 s must
        // stay silent.
        Assert.Equal(0f, buffer.Samples[buffer.FrameAt(0.6f)]);
    }
}
