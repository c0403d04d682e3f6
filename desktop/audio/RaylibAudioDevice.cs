using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Logging;
using Raylib_cs;

namespace Dollbridge.Desktop.Audio;

/// <summary>
/// Plays the mix through raylib's audio: one stream whose callback, on the audio library's own thread, asks the
/// mixer for each stretch of sound. Without a sound output it logs one warning and the game plays silent; if the
/// output stops asking for sound (a device gone mid-game) <see cref="IsPlaying"/> turns false and nothing breaks.
/// </summary>
/// <remarks>
/// raylib pans a stream at the centre with equal power, 3 dB down on each side; the callback gives those 3 dB back
/// so the mixer's ceiling is what reaches the speakers. One device at a time (the callback is a static entry).
/// </remarks>
public sealed unsafe class RaylibAudioDevice(EngineLog log) : IAudioDevice
{
    /// <summary>Without a request for sound for this long the output counts as gone.</summary>
    public static readonly TimeSpan SilenceCountsAsLost = TimeSpan.FromSeconds(2);

    private static readonly float CentrePanMakeUp = MathF.Sqrt(2f);
    private static AudioMixer? _mixer;
    private static long _lastRequest;

    private AudioStream _stream;
    private bool _open;

    public bool IsPlaying => _open && Stopwatch.GetElapsedTime(Volatile.Read(ref _lastRequest)) < SilenceCountsAsLost;

    public bool Open(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (_open) throw new InvalidOperationException("The audio device is already open.");
        OpenOutputQuietly();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound output could be opened; the game plays silent.");
            return false;
        }
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, AudioFormat.Channels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            log.Warning("The sound output refused the game's audio stream; the game plays silent.");
            return false;
        }
        Volatile.Write(ref _mixer, mixer);
        Volatile.Write(ref _lastRequest, Stopwatch.GetTimestamp());
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _open = true;
        return true;
    }

    /// <summary>How long closing may take before the game leaves without waiting for it.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Volatile.Write(ref _mixer, null);
        // An output whose sound server has gone never lets its thread finish, and closing waits for that thread: close
        // on a thread of its own and give up waiting after a moment (the game is on its way out).
        var stream = _stream;
        var closing = new Thread(() =>
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }) { IsBackground = true, Name = "Sound output close" };
        closing.Start();
        if (!closing.Join(CloseTimeout)) log.Warning("The sound output did not close; the game leaves it behind.");
    }

    // Failing to open is said once, by the warning above: raylib's own line and the ALSA library's chatter on stderr
    // (while it looks for a card that is not there) are held back for the moment of opening.
    private static void OpenOutputQuietly()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var alsa = AlsaErrorHandler();
        if (alsa is not null) alsa(&IgnoreAlsaError);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (alsa is not null) alsa(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> AlsaErrorHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setter)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setter
            : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    // Runs on the audio library's thread with its lock held: no throwing out, no waiting.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * AudioFormat.Channels);
        Volatile.Write(ref _lastRequest, Stopwatch.GetTimestamp());
        try
        {
            if (Volatile.Read(ref _mixer) is not { } mixer)
            {
                samples.Clear();
                return;
            }
            mixer.Render(samples);
            for (var i = 0; i < samples.Length; i++) samples[i] *= CentrePanMakeUp;
        }
        catch (Exception)
        {
            samples.Clear();
        }
    }
}
