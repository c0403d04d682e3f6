namespace Dollbridge.Engine.Audio;

/// <summary>
/// An output that plays nothing by itself: whoever holds it renders the mix when it wants, on its own thread (tests
/// and benchmarks mixing frame by frame, headless). It can be told it has stopped, as a lost output would.
/// </summary>
public sealed class ManualAudioDevice : IAudioDevice
{
    public AudioMixer? Mixer { get; private set; }

    /// <summary>True once open; set it false to stand for an output that went away.</summary>
    public bool IsPlaying { get; set; }

    public bool Open(AudioMixer mixer)
    {
        Mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        IsPlaying = true;
        return true;
    }

    /// <summary>The next stretch of the mix into <paramref name="stereo"/>; silence before the device is open.</summary>
    public void Render(Span<float> stereo)
    {
        if (Mixer is { } mixer) mixer.Render(stereo);
        else stereo.Clear();
    }

    public void Dispose()
    {
        Mixer = null;
        IsPlaying = false;
    }
}
