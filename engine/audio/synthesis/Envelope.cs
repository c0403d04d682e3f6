namespace Dollbridge.Engine.Audio.Synthesis;

/// <summary>Amplitude shapes over time (seconds from the note's start), 0 outside the note.</summary>
public static class Envelope
{
    /// <summary>A strike: a short linear rise over <paramref name="attack"/>, then an exponential fall that loses 60 dB in <paramref name="decay"/>.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-6.9f * (t - attack) / decay);
    }

    /// <summary>A held tone: rises over <paramref name="attack"/>, holds until <paramref name="length"/>, falls over <paramref name="release"/> (raised-cosine edges).</summary>
    public static float Hold(float t, float attack, float length, float release)
    {
        if (t < 0f || t > length + release) return 0f;
        if (t < attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        if (t <= length) return 1f;
        return 0.5f + 0.5f * MathF.Cos(MathF.PI * (t - length) / release);
    }
}
