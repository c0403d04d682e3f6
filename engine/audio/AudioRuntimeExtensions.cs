using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Audio;

public static class AudioRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The game's sound; see <see cref="InstallAudio"/>.</summary>
        public AudioService Audio => runtime.Services.Get<AudioService>("runtime.InstallAudio(device, recorder)");

        /// <summary>
        /// Installs the audio service, playing on <paramref name="device"/> if one is given and opens (else silent),
        /// and keeping what it plays in <paramref name="recorder"/> if given; once.
        /// </summary>
        public AudioService InstallAudio(IAudioDevice? device = null, CueRecorder? recorder = null)
        {
            var audio = new AudioService(runtime.Log) { Recorder = recorder };
            runtime.Services.Add(audio);
            if (device is not null) audio.Attach(device);
            runtime.AddSystem(new AudioSystem(audio));
            return audio;
        }
    }
}
