namespace Dollbridge.Engine.Audio;

/// <summary>
/// Keeps the stereo sum under a ceiling: the gain drops at once to whatever the loudest sample needs and recovers
/// smoothly, so no sample ever leaves above the ceiling and a loud moment does not pump.
/// </summary>
internal sealed class PeakLimiter(float ceiling, int sampleRate, float releaseSeconds = 0.15f)
{
    private readonly float _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    private float _gain = 1f;

    public float Ceiling { get; } = ceiling;

    /// <summary>The gain now (1 = not limiting).</summary>
    public float Gain => _gain;

    public void Process(Span<float> stereo)
    {
        var gain = _gain;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            gain += (1f - gain) * _release;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            stereo[i] *= gain;
            stereo[i + 1] *= gain;
        }
        _gain = gain;
    }
}
