/*
 * Checks the generated sound palette against the cue names the game uses and against limits on
 * channels, peak, loudness and loop joins. PaletteFixture builds the palette once and the test
 * class shares it, since the tests only read the clips. The theories run once per cue name, so a
 * failure points to a single sound.
 */
using Dollbridge.App.Audio;
using Dollbridge.Engine.Audio;
using Dollbridge.Game.Feedback;

namespace Dollbridge.App.Tests.Audio;

/// <summary>The sounds made once for the class (they take about a second).</summary>
public sealed class PaletteFixture
{
    /// <summary>
    /// ToDictionary throws on a repeated key, so two definitions with one name fail the whole class
    /// here.
    /// </summary>
    public IReadOnlyDictionary<string, SoundCueDefinition> Cues { get; } = SoundPalette.Build().ToDictionary(d => d.Name);
}

public sealed class SoundPaletteTests(PaletteFixture palette) : IClassFixture<PaletteFixture>
{
    /// <summary>
    /// Static because xUnit reads member data without an instance of the class, and so without the
    /// fixture.
    /// </summary>
    public static TheoryData<string> Effects => [.. CueNames.Effects];
    public static TheoryData<string> Music => [.. CueNames.Music];

    [Fact]
    public void EveryCueTheGamePlaysHasASoundAndNoneIsLeftOver()
    {
        // Comparing both sorted lists whole catches a cue without a sound as well as a sound
        // without a cue.
        Assert.Equal(CueNames.Effects.Concat(CueNames.Music).Order(), palette.Cues.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectIsMonoLeavesHeadroomAndSitsInTheBalance(string cue)
    {
        var definition = palette.Cues[cue];
        Assert.Equal(AudioBus.Effects, definition.Bus);
        foreach (var clip in definition.Variants)
        {
            Assert.Equal(1, clip.Channels);
            var peak = Loudness.PeakDecibels(clip.Samples);
            Assert.True(peak < -3f, $"{cue}: peak {peak:F1} dBFS");
            // The loudest event and the softest tick are within 12 LU: nothing drowns, nothing vanishes.
            Assert.InRange(Loudness.MomentaryMax(clip.Samples, 1), -30.1f, -17.9f);
        }
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void EachMusicLoopIsStereoUnderTheEffectsAndJoinsWithoutASeam(string cue)
    {
        var definition = palette.Cues[cue];
        Assert.Equal(AudioBus.Music, definition.Bus);
        var clip = Assert.Single(definition.Variants);
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Seconds > 15f, $"{cue} lasts {clip.Seconds:F1} s: too short a loop for a level");
        Assert.Equal(SoundPalette.MusicLoudness, Loudness.MomentaryMax(clip.Samples, 2), 0.1f);

        // Going round, the last frame leads into the first as any frame leads into the next.
        var samples = clip.Samples;
        var largest = 0f;
        // Stereo samples are interleaved, so the previous sample of the same channel lies two
        // places back.
        for (var i = 2; i < samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 2]));
        // Pairs the channels across the join, last left with first left and last right with first
        // right; the larger step may be at most half the largest step inside the loop.
        var seam = MathF.Max(MathF.Abs(samples[0] - samples[^2]), MathF.Abs(samples[1] - samples[^1]));
        Assert.True(seam <= largest * 0.5f, $"{cue}: the seam steps {seam}, the loop at most {largest}");
    }
}
