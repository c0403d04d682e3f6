using BenchmarkDotNet.Attributes;
using Dollbridge.App.Audio;
using Dollbridge.Engine.Audio;

namespace Dollbridge.Bench.Audio;

/// <summary>
/// One frame's worth of sound (1/60 s, stereo) from the mixer with every voice busy: 47 looping effect voices
/// over a music loop, buses and limiter included. Anchor: copying one frame's worth of a clip into the output, the
/// least any sound output does.
/// </summary>
[MemoryDiagnoser]
public class MixerBench
{
    private readonly float[] _output = new float[AudioFormat.SampleRate / 60 * AudioFormat.Channels];
    private AudioService _audio = null!;
    private AudioMixer _mixer = null!;
    private float[] _clip = [];
    private int _offset;

    [GlobalSetup]
    public void Setup()
    {
        _audio = new AudioService(new Dollbridge.Engine.Logging.EngineLog());
        var device = new ManualAudioDevice();
        _audio.Attach(device);
        _mixer = _audio.Mixer!;
        SoundCue loop = default, music = default;
        foreach (var definition in SoundPalette.Build())
        {
            var cue = _audio.Define(definition);
            if (definition.Name == "lift.move") loop = cue;
            if (definition.Bus == AudioBus.Music) music = cue;
        }
        _audio.PlayMusic(music, fadeSeconds: 0f);
        for (var i = 0; i < AudioMixer.MaxVoices - 1; i++)
        {
            // One new voice of a cue per frame: each loop in a frame of its own.
            _audio.BeginFrame(i);
            _audio.StartLoop(loop, volume: 0.02f, fadeSeconds: 0f);
        }
        _mixer.Render(_output);
        if (_mixer.ActiveVoices != AudioMixer.MaxVoices) throw new InvalidOperationException($"{_mixer.ActiveVoices} voices play, not {AudioMixer.MaxVoices}.");
        _clip = _audio.DefinitionOf(music)!.Variants[0].Samples.ToArray();
    }

    [Benchmark(Baseline = true)]
    public void CopyOneFrameOfAClip()
    {
        _clip.AsSpan(_offset, _output.Length).CopyTo(_output);
        _offset = (_offset + _output.Length) % (_clip.Length - _output.Length);
    }

    [Benchmark]
    public void MixOneFrameWithEveryVoiceBusy() => _mixer.Render(_output);

}
