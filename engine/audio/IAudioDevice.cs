namespace Dollbridge.Engine.Audio;

/// <summary>
/// What a host plays the mix on: the desktop's sound card. The device pulls the mix from its own thread by calling
/// <see cref="AudioMixer.Render"/>; the engine never knows which library drives it. Headless there is none.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>
    /// Opens the sound output and starts pulling from <paramref name="mixer"/>; false (having said why, once, in
    /// the log) when there is no output to open, after which the game plays silent.
    /// </summary>
    bool Open(AudioMixer mixer);

    /// <summary>False once an open output has stopped taking sound (a device gone mid-game).</summary>
    bool IsPlaying { get; }
}
