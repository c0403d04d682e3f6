namespace Dollbridge.Engine.Audio;

/// <summary>What a cue plays: one of its variants on its bus, at its gain, with a little random detune.</summary>
/// <param name="Name">The cue's name.</param>
/// <param name="Bus">Effects or music.</param>
/// <param name="Variants">Takes of the same sound, one picked at random per play so repeats do not sound alike.</param>
/// <param name="Gain">Level of the cue in the mix (the loudness balance), multiplied with each play's volume.</param>
/// <param name="MaxPerFrame">Most voices of this cue started in one frame; later requests that frame are dropped.</param>
/// <param name="PitchJitter">Random detune per play, as a fraction (0.04 = up to 4 % up or down).</param>
public sealed record SoundCueDefinition(
    string Name,
    AudioBus Bus,
    SoundClip[] Variants,
    float Gain = 1f,
    int MaxPerFrame = 2,
    float PitchJitter = 0f)
{
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Name)) throw new ArgumentException("A cue needs a name.", nameof(Name));
        if (Variants is not { Length: > 0 } || Array.IndexOf(Variants, null) >= 0)
            throw new ArgumentException($"Cue '{Name}' needs at least one clip and no empty variant.", nameof(Variants));
        if (!(Gain >= 0f) || float.IsInfinity(Gain)) throw new ArgumentOutOfRangeException(nameof(Gain), Gain, $"Cue '{Name}': the gain must be 0 or more.");
        if (MaxPerFrame < 1) throw new ArgumentOutOfRangeException(nameof(MaxPerFrame), MaxPerFrame, $"Cue '{Name}': at least one voice per frame.");
        if (!(PitchJitter >= 0f && PitchJitter < 0.5f)) throw new ArgumentOutOfRangeException(nameof(PitchJitter), PitchJitter, $"Cue '{Name}': the detune is a fraction below 0.5.");
    }
}
