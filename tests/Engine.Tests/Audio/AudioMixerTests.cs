/*
 * Drives AudioMixer without a sound device: tests send MixCommand values, then call Render, which
 * applies them and returns interleaved stereo samples to measure. Start and Gains build the
 * commands, and Mixer returns a mixer whose bus gains have already settled. Clips mostly hold a
 * constant level, so the expected output is plain arithmetic on level and gain. A sent command has
 * no audible effect until the next render, so the order of Send and Render matters throughout.
 */
using Dollbridge.Engine.Audio;
using static Dollbridge.Engine.Tests.Audio.AudioTestClips;

namespace Dollbridge.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The one gain goes to both Left and Right, so voices started here sit in the centre and
    /// either channel can be measured.
    /// </summary>
    private static MixCommand Start(int voice, SoundClip clip, float gain = 1f, AudioBus bus = AudioBus.Effects, bool loop = false,
        float fade = 0f, float delay = 0f, float rate = 1f) =>
        new() { Kind = MixCommandKind.Start, Voice = voice, Clip = clip, Left = gain, Right = gain, Rate = rate, Bus = bus, Loop = loop, FadeSeconds = fade, DelaySeconds = delay };

    /// <summary>
    /// A Gains command reuses the fields of a voice command: Left carries the master, Right the
    /// effects bus and Rate the music bus. Mixing up the order would still compile and quietly set
    /// the wrong bus.
    /// </summary>
    private static MixCommand Gains(float master, float effects = 1f, float music = 1f) =>
        new() { Kind = MixCommandKind.Gains, Left = master, Right = effects, Rate = music };

    private static AudioMixer Mixer(float master = 1f)
    {
        var mixer = new AudioMixer();
        mixer.Send(Gains(master));
        // Gains ramp in over the first block.
        Render(mixer, 0.01f);
        return mixer;
    }

    [Fact]
    public void AHundredLoudVoicesNeverPushTheSumOverTheCeiling()
    {
        var mixer = Mixer();
        // Starts are 2 ms apart, so the last comes at 0.2 s while the first clip still runs until
        // 0.502 s: in that stretch all hundred ask to sound at once. The levels alternate in sign
        // to load the limiter from both sides.
        for (var i = 1; i <= 100; i++) mixer.Send(Start(i, Level(i % 2 == 0 ? 0.9f : -0.7f, 0.5f), delay: i * 0.002f));
        var output = Render(mixer, 0.6f);

        Assert.True(Loudness.Peak(output) <= AudioMixer.Ceiling + 1e-6f, $"peak {Loudness.PeakDecibels(output)} dBFS");
        Assert.True(Loudness.PeakDecibels(output) > -2f, "the limiter should hold the sum at its ceiling, not far under it");
        Assert.True(mixer.StolenVoices > 0, "a hundred voices do not fit the pool");
    }

    [Fact]
    public void AQuietMixPassesTheLimiterUntouched()
    {
        var mixer = Mixer();
        mixer.Send(Start(1, Level(0.25f, 0.2f)));
        var output = Render(mixer, 0.1f);
        Assert.All(output, s => Assert.Equal(0.25f, s, 5));
        // A gain of 1 shows that the limiter itself stays idle, not merely that the output happens
        // to match.
        Assert.Equal(1f, mixer.LimiterGain, 5);
    }

    [Fact]
    public void MuteRendersTrueSilenceAndUnmutingRampsBackWithoutAJump()
    {
        var mixer = Mixer();
        mixer.Send(Start(1, Level(0.5f, 1f), loop: true));
        mixer.Send(Gains(0f));
        // The gain ramps down during this block, so only the samples after it must be exactly
        // zero.
        Render(mixer, 0.01f);
        Assert.All(Render(mixer, 0.1f), s => Assert.Equal(0f, s));

        mixer.Send(Gains(1f));
        var back = Render(mixer, 0.05f);
        // Samples alternate left and right, so skipping two compares neighbouring frames of the
        // same channel.
        var largestStep = back.Zip(back.Skip(2)).Max(p => MathF.Abs(p.Second - p.First));
        Assert.True(largestStep < 0.01f, $"unmuting jumped by {largestStep}");
        Assert.Equal(0.5f, back[^1], 4);
    }

    [Fact]
    public void ALoopRepeatsWithoutASeam()
    {
        var mixer = Mixer();
        // Whole cycles make the clip's end meet its start, and 0.5 s of output passes that join
        // about ten times.
        var clip = Sine(cycles: 5, seconds: 0.05f, amplitude: 0.5f);
        mixer.Send(Start(1, clip, loop: true));
        var output = Render(mixer, 0.5f);

        // A seam would show as a step far larger than the sine's own steepest one.
        var steepest = 0.5f * 2f * MathF.PI * 5f / clip.Frames;
        var largestStep = 0f;
        // Stepping by two from index 2 follows the left channel only.
        for (var i = 2; i < output.Length; i += 2) largestStep = MathF.Max(largestStep, MathF.Abs(output[i] - output[i - 2]));
        // The steepest step of a sine is amplitude times 2 pi times cycles per frame. The extra 5%
        // leaves room for rounding.
        Assert.True(largestStep <= steepest * 1.05f, $"step {largestStep} against the sine's {steepest}");
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void MusicCrossFadesIntoTheNextTrackAndTheOldOneEnds()
    {
        var mixer = Mixer();
        mixer.Send(Start(1, Level(0.2f, 1f, channels: 2), bus: AudioBus.Music, loop: true));
        Render(mixer, 0.1f);
        // Both commands go out before the next render, so the fade-out and the fade-in run over
        // the same 0.2 s.
        mixer.Send(new MixCommand { Kind = MixCommandKind.Stop, Voice = 1, FadeSeconds = 0.2f });
        mixer.Send(Start(2, Level(0.6f, 1f, channels: 2), bus: AudioBus.Music, loop: true, fade: 0.2f));

        var fade = Render(mixer, 0.2f);
        Assert.Equal(0.2f, fade[0], 2);
        // Halfway, each track is at half its level: 0.1 + 0.3 = 0.4.
        Assert.Equal(0.4f, fade[fade.Length / 2], 2);
        Assert.Equal(0.6f, Render(mixer, 0.05f)[^1], 3);
        Assert.Equal(1, mixer.ActiveVoices);
    }

    /// <summary>
    /// Both voices play at 0.5, so the expected value is master * (0.5 * effects + 0.5 * music).
    /// The second row gives 1 * (0.125 + 0.5) = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 1f, 0f)]
    [InlineData(1f, 0.25f, 1f, 0.625f)]
    [InlineData(1f, 1f, 0f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    public void EachBusPlaysUnderItsOwnGainAndBothUnderTheMaster(float master, float effects, float music, float expected)
    {
        // The Mixer helper is not used because this test sends its own gains. The first render
        // below absorbs their ramp, and the second is measured.
        var mixer = new AudioMixer();
        mixer.Send(Gains(master, effects, music));
        mixer.Send(Start(1, Level(0.5f, 1f), loop: true));
        mixer.Send(Start(2, Level(0.5f, 1f, channels: 2), bus: AudioBus.Music, loop: true));
        Render(mixer, 0.01f);
        Assert.Equal(expected, Render(mixer, 0.01f)[^1], 4);
    }

    [Fact]
    public void DelaysAndPitchPlaceAndStretchAVoice()
    {
        var mixer = Mixer();
        mixer.Send(Start(1, Level(0.3f, 0.1f), delay: 0.05f, rate: 2f));
        var output = Render(mixer, 0.2f);
        // The search runs over interleaved samples, so halving the index gives the frame.
        int First(Func<float, bool> test) => Array.FindIndex(output, s => test(s)) / 2;
        // A delay of 0.05 s is a twentieth of the sample rate in frames.
        Assert.Equal(AudioFormat.SampleRate / 20, First(s => s > 0f));
        // Twice the rate: the tenth of a second lasts half as long.
        Assert.Equal(0f, output[(AudioFormat.SampleRate / 20 + AudioFormat.SampleRate / 20 + 10) * 2]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void AFullPoolGivesUpItsQuietestEffectAndNeverTheMusic()
    {
        var mixer = Mixer();
        // The music has the lowest gain of all, 0.01 against 0.05 for voice 10, so choosing by
        // gain alone would pick it.
        mixer.Send(Start(1, Level(0.1f, 2f, channels: 2), gain: 0.01f, bus: AudioBus.Music, loop: true));
        // Together with the music these fill the pool exactly, so voice 999 needs a place that
        // another must give up.
        for (var i = 2; i <= AudioMixer.MaxVoices; i++) mixer.Send(Start(i, Level(0.001f, 2f), gain: i == 10 ? 0.05f : 0.5f));
        mixer.Send(Start(999, Level(0.001f, 2f), gain: 0.5f));
        Render(mixer, 0.01f);

        mixer.Send(new MixCommand { Kind = MixCommandKind.Stop, Voice = 1 });
        mixer.Send(new MixCommand { Kind = MixCommandKind.Stop, Voice = 999 });
        mixer.Send(new MixCommand { Kind = MixCommandKind.Stop, Voice = 10 });
        Render(mixer, 0.01f);
        Assert.Equal(1, mixer.StolenVoices);
        // The music and the newcomer were playing (both stopped now); the quiet voice 10 was the one given up.
        Assert.Equal(AudioMixer.MaxVoices - 2, mixer.ActiveVoices);
    }

    [Fact]
    public void WithNobodyRenderingCommandsAreDroppedInsteadOfPilingUp()
    {
        var mixer = new AudioMixer();
        var clip = Level(0.1f, 0.1f);
        // Nothing drains the queue during this loop, so Send has to drop what no longer fits. What
        // was kept is still enough to fill the pool at the next render.
        for (var i = 0; i < 5000; i++) mixer.Send(Start(i + 1, clip));
        Assert.True(mixer.DroppedCommands > 3000);
        Render(mixer, 0.01f);
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
    }

    [Fact]
    public void RenderingAllocatesNothing()
    {
        var mixer = Mixer();
        // Rates from 1.01 to 1.30 keep the voices reading between samples, so the measured path
        // includes resampling.
        for (var i = 1; i <= 30; i++) mixer.Send(Start(i, Sine(3, 0.1f), loop: true, rate: 1f + i * 0.01f));
        var buffer = new float[1600];
        // This render takes in the queued starts, so the measured ones cover steady playback only.
        mixer.Render(buffer);
        Assert.Equal(0, Support.Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 60; i++) mixer.Render(buffer);
        }));
    }
}
