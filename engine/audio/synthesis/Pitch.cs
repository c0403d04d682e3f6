namespace Dollbridge.Engine.Audio.Synthesis;

/// <summary>Equal-tempered notes as semitones from A4 (440 Hz).</summary>
public static class Pitch
{
    public static float Frequency(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
