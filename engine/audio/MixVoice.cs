namespace Dollbridge.Engine.Audio;

/// <summary>One playing sound inside the mixer (the audio thread's own state; nobody else touches it).</summary>
internal struct MixVoice
{
    public int Id;
    public SoundClip? Clip;
    public AudioBus Bus;
    public bool Loop;
    public double Position;
    public float Rate;
    public float Left;
    public float Right;
    public float Fade;
    public float FadeTarget;
    public float FadeStep;
    public int Delay;
    public long Order;

    public readonly bool Active => Clip is not null;
}
