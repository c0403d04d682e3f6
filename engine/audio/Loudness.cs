namespace Dollbridge.Engine.Audio;

/// <summary>
/// Level measures of a run of samples: the peak, and loudness as the ear weighs it (the broadcast K-weighting: a
/// high-frequency lift and a low cut, mean square over 400 ms windows every 100 ms, in LUFS). Sounds are balanced on
/// the loudest window, so a short click and a long chord are compared by how loud they seem at their loudest.
/// </summary>
public static class Loudness
{
    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The peak in dBFS (-inf for silence).</summary>
    public static float PeakDecibels(ReadOnlySpan<float> samples) => AudioFormat.ToDecibels(Peak(samples));

    /// <summary>Root mean square in dBFS over every sample.</summary>
    public static float RmsDecibels(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return float.NegativeInfinity;
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return 10f * MathF.Log10((float)(sum / samples.Length));
    }

    /// <summary>The loudest 400 ms window in LUFS (-inf for silence). Samples shorter than a window are padded with silence.</summary>
    public static float MomentaryMax(ReadOnlySpan<float> samples, int channels, int sampleRate = AudioFormat.SampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        var frames = samples.Length / channels;
        var window = (int)(0.4f * sampleRate);
        var hop = (int)(0.1f * sampleRate);
        var weighted = new double[frames];
        for (var c = 0; c < channels; c++)
        {
            var shelf = Shelf(sampleRate);
            var lowCut = LowCut(sampleRate);
            for (var f = 0; f < frames; f++)
            {
                var y = lowCut.Process(shelf.Process(samples[f * channels + c]));
                // A mono sound plays on both speakers: it counts twice, as two equal channels would.
                weighted[f] += y * y * (channels == 1 ? 2 : 1);
            }
        }

        var best = 0.0;
        for (var start = 0; start == 0 || start + window <= frames; start += hop)
        {
            double sum = 0;
            var end = Math.Min(frames, start + window);
            for (var f = start; f < end; f++) sum += weighted[f];
            best = Math.Max(best, sum / window);
            if (end == frames) break;
        }
        return best > 0 ? (float)(-0.691 + 10 * Math.Log10(best)) : float.NegativeInfinity;
    }

    // The weighting's two stages, as published for 48 kHz (the one rate the game mixes at).
    private static Synthesis.Biquad Shelf(int sampleRate) => sampleRate == AudioFormat.SampleRate
        ? Synthesis.Biquad.FromCoefficients(1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585)
        : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Loudness is measured at 48 kHz.");

    private static Synthesis.Biquad LowCut(int sampleRate) => sampleRate == AudioFormat.SampleRate
        ? Synthesis.Biquad.FromCoefficients(1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621)
        : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Loudness is measured at 48 kHz.");
}
