namespace Dollbridge.Engine.Audio;

internal enum MixCommandKind : byte
{
    Start,
    Stop,
    Gains,
}

/// <summary>
/// One change the main thread asks of the mixer. Start: <see cref="Clip"/> on <see cref="Bus"/> as voice
/// <see cref="Voice"/>, with its left/right gains, playback rate, loop flag, fade-in and start delay. Stop: fade
/// voice <see cref="Voice"/> out. Gains: master, effects and music gains in
/// <see cref="Left"/>, <see cref="Right"/> and <see cref="Rate"/>.
/// </summary>
internal struct MixCommand
{
    public MixCommandKind Kind;
    public AudioBus Bus;
    public bool Loop;
    public int Voice;
    public SoundClip? Clip;
    public float Left;
    public float Right;
    public float Rate;
    public float FadeSeconds;
    public float DelaySeconds;
}
