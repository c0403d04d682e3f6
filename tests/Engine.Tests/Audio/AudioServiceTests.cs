/*
 * Exercises AudioService as a game uses it: define cues, play them, run loops and music, and
 * change volumes. Setup installs the service in an EngineFixture with a TestAudioDevice and a
 * CueRecorder, which gives two views of the result: the recorder shows which plays were accepted,
 * and rendering the device's mixer shows what would be heard. Time runs on two separate tracks,
 * since Host.Step advances game frames while Render advances sound. Further tests cover having no
 * device, one that fails to open and one that stops.
 */
using System.Numerics;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Tests.Support;
using static Dollbridge.Engine.Tests.Audio.AudioTestClips;

namespace Dollbridge.Engine.Tests.Audio;

public class AudioServiceTests
{
    private sealed class Setup
    {
        public Setup(bool withDevice = true)
        {
            Engine = new EngineFixture();
            Device = new TestAudioDevice();
            // Recorder can be passed here because property initialisers run before the
            // constructor's body.
            Audio = Engine.Runtime.InstallAudio(withDevice ? Device : null, Recorder);
        }

        public EngineFixture Engine { get; }
        public TestAudioDevice Device { get; }
        public CueRecorder Recorder { get; } = new();
        public AudioService Audio { get; }
        /// <summary>
        /// The mixer arrives when the service opens the device. In a headless setup the device is
        /// never handed over, so this stays null and must not be used.
        /// </summary>
        public AudioMixer Mixer => Device.Mixer!;

        public SoundCue Define(string name, SoundClip clip, int perFrame = 2, AudioBus bus = AudioBus.Effects) =>
            Audio.Define(new SoundCueDefinition(name, bus, [clip], MaxPerFrame: perFrame));
    }

    [Fact]
    public void OneCueStartsAtMostItsVoicesPerFrameAndAgainNextFrame()
    {
        var setup = new Setup();
        var thud = setup.Define("thud", Level(0.1f, 0.1f), perFrame: 3);
        // Stepping first puts the plays below in frame 1, which the recorded frame numbers at the
        // end rely on.
        setup.Engine.Host.Step();

        var accepted = Enumerable.Range(0, 10).Count(_ => setup.Audio.Play(thud));
        // The limit of 3 turns the other seven away, and refused plays are not recorded: the total
        // after the next frame is 4.
        Assert.Equal(3, accepted);
        setup.Engine.Host.Step();
        Assert.True(setup.Audio.Play(thud));
        Assert.Equal(4, setup.Recorder.Count("thud"));
        Assert.Equal([1L, 1L, 1L, 2L], setup.Recorder.Plays.Select(p => p.Frame));
    }

    [Fact]
    public void HeadlessEveryPlayIsRecordedAndNothingNeedsADevice()
    {
        var setup = new Setup(withDevice: false);
        // Cue hands out a usable cue for a name that was never defined, so game code can run
        // without any sounds made.
        var unmade = setup.Audio.Cue("never.made");
        Assert.True(setup.Audio.Play(unmade, volume: 0.5f, pitch: 1.2f, position: new Vector3(1, 2, 3)));
        setup.Audio.PlayMusic(setup.Audio.Cue("music"));
        setup.Engine.Host.Step(3);

        Assert.Null(setup.Audio.Mixer);
        Assert.False(setup.Audio.IsAudible);
        Assert.Equal(new PlayedCue("never.made", 0.5f, 1.2f, new Vector3(1, 2, 3), 0, -1), setup.Recorder.Plays[0]);
        Assert.Equal("music", setup.Recorder.Plays[1].Cue);
        Assert.Empty(setup.Engine.Captured.Entries);
    }

    /// <summary>
    /// NaN needs its own row because a comparison such as volume &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ASilentOrNonsenseVolumeIsDropped(float volume)
    {
        var setup = new Setup();
        Assert.False(setup.Audio.Play(setup.Audio.Cue("x"), volume));
        Assert.Empty(setup.Recorder.Plays);
    }

    [Fact]
    public void ACueFromNowhereIsAnError()
    {
        var setup = new Setup();
        Assert.Throws<ArgumentException>(() => setup.Audio.Play(default));
        // Having a name is not enough: a cue has to come from the service's own Cue or Define.
        Assert.Throws<ArgumentException>(() => setup.Audio.Play(new SoundCue(0, "invented")));
    }

    [Fact]
    public void VolumesAndMuteReachTheMix()
    {
        var setup = new Setup();
        var hum = setup.Define("hum", Level(0.5f, 1f));
        setup.Audio.StartLoop(hum, fadeSeconds: 0f);
        setup.Audio.EffectsVolume = 0.5f;
        setup.Audio.MasterVolume = 0.5f;
        // This render lets the new gains settle. After it the level is 0.5 * 0.5 effects * 0.5
        // master = 0.125.
        Render(setup.Mixer, 0.02f);
        Assert.Equal(0.125f, Render(setup.Mixer, 0.01f)[^1], 4);

        setup.Audio.Muted = true;
        Render(setup.Mixer, 0.01f);
        Assert.All(Render(setup.Mixer, 0.01f), s => Assert.Equal(0f, s));
        // Muting leaves the stored master volume alone, so the player's setting is still there
        // afterwards.
        Assert.Equal(0.5f, setup.Audio.MasterVolume);
    }

    [Fact]
    public void AStoppedLoopFadesOutAndEnds()
    {
        var setup = new Setup();
        var hum = setup.Define("hum", Level(0.5f, 0.1f));
        var voice = setup.Audio.StartLoop(hum, fadeSeconds: 0f);
        // 0.3 s is three times the clip's length, so the voice is only still active because it
        // loops.
        Render(setup.Mixer, 0.3f);
        Assert.Equal(1, setup.Mixer.ActiveVoices);
        setup.Audio.Stop(voice, fadeSeconds: 0.05f);
        var tail = Render(setup.Mixer, 0.1f);
        Assert.Equal(0, setup.Mixer.ActiveVoices);
        Assert.Equal(0f, tail[^1]);
    }

    [Fact]
    public void ASoundToTheRightIsLouderOnTheRightAndAFarOneIsQuieter()
    {
        var setup = new Setup();
        var tick = setup.Define("tick", Level(0.1f, 0.5f), perFrame: 10);
        setup.Audio.SetListener(Vector3.Zero, Quaternion.Identity);
        setup.Audio.Play(tick, position: new Vector3(5, 0, 0));
        var right = Render(setup.Mixer, 0.1f);
        // The last sample is the right channel and the one before it the left.
        Assert.True(right[^1] > right[^2] * 2f, $"left {right[^2]}, right {right[^1]}");

        setup.Engine.Host.Step();
        setup.Audio.Play(tick, position: new Vector3(0, 0, -10));
        // The first tick has 0.4 s left, so it ends within these 0.45 s, and the last sample holds
        // only the second tick.
        var near = Render(setup.Mixer, 0.45f)[^1];
        setup.Audio.Play(tick, position: new Vector3(0, 0, -200));
        // The second tick has just 0.05 s left, so by the end of this render only the far one
        // sounds. Changing either duration would mix the two readings.
        var far = Render(setup.Mixer, 0.1f)[^1];
        Assert.True(far < near * 0.2f, $"near {near}, far {far}");
    }

    [Fact]
    public void MusicAskedForBeforeItsSoundWasMadeStartsWhenItIs()
    {
        var setup = new Setup();
        var track = setup.Audio.Cue("calm");
        setup.Audio.PlayMusic(track);
        Render(setup.Mixer, 0.1f);
        Assert.Equal(0, setup.Mixer.ActiveVoices);

        // No second PlayMusic follows: the service remembers the request, and defining the cue is
        // what starts it.
        setup.Define("calm", Level(0.2f, 1f, channels: 2), bus: AudioBus.Music);
        Render(setup.Mixer, 0.1f);
        Assert.Equal(1, setup.Mixer.ActiveVoices);
        Assert.Equal(track, setup.Audio.CurrentMusic);
    }

    [Fact]
    public void AnOutputThatStopsTakingSoundIsReportedOnceAndTheGameGoesOn()
    {
        var setup = new Setup();
        var thud = setup.Define("thud", Level(0.1f, 0.1f));
        // The device stays open but claims not to be playing, as an output that failed midway
        // would.
        setup.Device.IsPlaying = false;
        for (var i = 0; i < 20; i++)
        {
            setup.Engine.Host.Step();
            setup.Audio.Play(thud);
        }
        Assert.Single(setup.Engine.Captured.Entries, e => e.Text.Contains("stopped taking sound", StringComparison.Ordinal));
        // Plays are still accepted and recorded while the output is stuck, so game logic sees no
        // difference.
        Assert.Equal(20, setup.Recorder.Count("thud"));
    }

    [Fact]
    public void ADeviceThatCannotOpenLeavesTheServiceSilentAndWorking()
    {
        var engine = new EngineFixture();
        var audio = engine.Runtime.InstallAudio(new TestAudioDevice(opens: false));
        Assert.Null(audio.Mixer);
        Assert.True(audio.Play(audio.Cue("anything")));
        // Detaching has to work without an open device too.
        audio.Detach();
    }

    [Fact]
    public void PlayingEveryFrameAllocatesNothing()
    {
        var setup = new Setup();
        // The recorder keeps the plays it is given, so it is removed to measure the service and
        // mixer alone.
        setup.Audio.Recorder = null;
        var thud = setup.Define("thud", Level(0.1f, 0.05f));
        var buffer = new float[1600];
        void Frame()
        {
            setup.Engine.Host.Step();
            setup.Audio.Play(thud, 0.5f, 1.1f, new Vector3(1, 0, 0));
            setup.Mixer.Render(buffer);
        }
        // One unmeasured frame first, so that one-time setup does not count as a cost per frame.
        Frame();
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 30; i++) Frame();
        }));
    }
}
