namespace Dollbridge.Engine.Audio;

/// <summary>The one format the mixer renders: interleaved stereo float samples at a fixed rate.</summary>
public static class AudioFormat
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;

    /// <summary>Linear amplitude of <paramref name="decibels"/> relative to full scale.</summary>
    public static float FromDecibels(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>Decibels relative to full scale of linear amplitude <paramref name="amplitude"/> (-inf at 0).</summary>
    public static float ToDecibels(float amplitude) => 20f * MathF.Log10(amplitude);
}
