using Dollbridge.App.Autoplay;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Audio;
using Dollbridge.Game.Feedback;

namespace Dollbridge.App.Tests.Audio;

/// <summary>The levels played by the autoplayer, headless, with every cue recorded (and, where said, mixed).</summary>
[Collection(LevelsCollection.Name)]
public sealed class SoundFeedbackTests
{
    private static (LevelRun Run, CueRecorder Cues) Play(AutoplayMode mode, string levels)
    {
        var run = new LevelRun(new AutoplayRequest(mode, levels));
        var cues = new CueRecorder();
        run.Runtime.Audio.Recorder = cues;
        return (run, cues);
    }

    [Fact]
    public void EveryActionOfEveryLevelAnswersWithItsSound()
    {
        var (run, cues) = Play(AutoplayMode.Win, "all");
        using (run)
        {
            Assert.True(run.PlayToEnd(Autoplayer.FrameBudget * run.Game.Scenes.Count), run.Report.ToString());
            Assert.True(run.Game.Autoplayer!.Succeeded, run.Report.ToString());
        }

        string[] lossOnly = [CueNames.Death, CueNames.Fail];
        var heard = cues.Plays.Select(p => p.Cue).ToHashSet();
        Assert.Empty(CueNames.Effects.Except(lossOnly).Except(heard));
        Assert.Empty(lossOnly.Intersect(heard));
        // One win per level, a chime per pit, the music of each level in turn.
        Assert.Equal(run.Game.Scenes.Count, cues.Count(CueNames.Win));
        Assert.True(cues.Count(CueNames.PitFilled) >= run.Game.Scenes.Count);
        Assert.Equal(CueNames.Music, cues.Plays.Where(p => p.Cue.StartsWith("music.", StringComparison.Ordinal)).Select(p => p.Cue).Take(3));
    }

    [Fact]
    public void ALevelWonSoundsGoPoursPitsStepsThenTheWinWithTicksAfterIt()
    {
        var (run, cues) = Play(AutoplayMode.Win, "1");
        using (run) Assert.True(run.PlayToEnd(Autoplayer.FrameBudget), run.Report.ToString());

        long First(string cue) => cues.Plays.First(p => p.Cue == cue).Frame;
        long Last(string cue) => cues.Plays.Last(p => p.Cue == cue).Frame;
        Assert.True(First(CueNames.Spawn) < First(CueNames.PitFilled));
        Assert.True(First(CueNames.Go) < First(CueNames.Footstep));
        Assert.True(Last(CueNames.PitFilled) < First(CueNames.Win));
        Assert.True(First(CueNames.Win) <= First(CueNames.ScoreTick));
        // The ticks climb as the score counts up.
        var ticks = cues.Plays.Where(p => p.Cue == CueNames.ScoreTick).Select(p => p.Pitch).ToArray();
        Assert.True(ticks.Length > 3);
        Assert.Equal(ticks.Order(), ticks);
        Assert.All(cues.Plays.Where(p => p.Cue is CueNames.ImpactSoft or CueNames.ImpactHard), p => Assert.NotNull(p.Position));
    }

    [Fact]
    public void ALevelLostSoundsTheFallThenTheFailAndNoWin()
    {
        var (run, cues) = Play(AutoplayMode.Lose, "1");
        using (run) Assert.True(run.PlayToEnd(Autoplayer.FrameBudget), run.Report.ToString());

        var death = Assert.Single(cues.Plays, p => p.Cue == CueNames.Death);
        var fail = Assert.Single(cues.Plays, p => p.Cue == CueNames.Fail);
        Assert.Equal(death.Frame, fail.Frame);
        Assert.NotNull(death.Position);
        Assert.Equal(0, cues.Count(CueNames.Win));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelMixedHeadlessNeverClipsSoundsAfterItsCuesAndIsSilentMuted(bool muted)
    {
        var (run, cues) = Play(AutoplayMode.Win, "1");
        var device = new ManualAudioDevice();
        var mix = new List<float>();
        using (run)
        {
            run.App.PlayAudioOn(device, waitForSounds: true);
            run.App.AudioSettings.OverrideForThisRun(null, muted);
            var buffer = new float[AudioFormat.SampleRate / 60 * 2];
            for (var frame = 0; frame < Autoplayer.FrameBudget && !run.Game.AutoplayFinished; frame++)
            {
                run.Host.Step();
                device.Mixer!.Render(buffer);
                mix.AddRange(buffer);
            }
        }

        var samples = mix.ToArray();
        if (muted)
        {
            Assert.All(samples, s => Assert.Equal(0f, s));
            return;
        }
        Assert.True(Loudness.PeakDecibels(samples) < -1f, $"peak {Loudness.PeakDecibels(samples):F2} dBFS");
        // The floor: the music alone, between sounds (the quietest tenth of the stretches once it has faded in).
        var stretches = Enumerable.Range(0, (int)(samples.Length / 2 / (0.3 * AudioFormat.SampleRate)) - 10)
            .Select(i => Window(samples, 3.0 + i * 0.3, 0.3)).Order().ToArray();
        var floor = stretches[stretches.Length / 10];
        Assert.True(floor > -60f, $"the music should play under the level: {floor:F1} dBFS");
        foreach (var play in cues.Plays.Where(p => p.Cue is CueNames.PitFilled or CueNames.Win or CueNames.Go))
        {
            var after = Window(samples, play.AudioSeconds, 0.3);
            Assert.True(after > floor + 6f, $"{play.Cue} at {play.AudioSeconds:F2} s: {after:F1} dBFS over a floor of {floor:F1}");
        }
    }

    [Fact]
    public void SoundAddsNoAllocationToAFrame()
    {
        // The same level twice, frame for frame the same play: one silent, one heard and mixed.
        long Allocated(bool sound)
        {
            using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Win, "1"), soundFeedback: sound);
            var device = new ManualAudioDevice();
            if (sound) run.App.PlayAudioOn(device, waitForSounds: true);
            var buffer = new float[AudioFormat.SampleRate / 60 * 2];
            void Frame()
            {
                run.Host.Step();
                device.Mixer?.Render(buffer);
            }
            // Past the start (first frames make what they keep), then through the pour, the pit filling and the walk.
            for (var i = 0; i < 120; i++) Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 480; i++) Frame();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A first heard run loads and compiles every path the sound takes, which allocates once on this thread.
        Allocated(sound: true);
        // The least of two runs each: a one-off on a loaded machine (a buffer grown once in the physics) is not the
        // sound's, while a cost of every frame shows in both.
        var silent = Math.Min(Allocated(sound: false), Allocated(sound: false));
        var heard = Math.Min(Allocated(sound: true), Allocated(sound: true));
        // The level's own frames vary by a few hundred bytes from run to run; one small object a frame would be 11 KB.
        Assert.True(heard - silent < 1024, $"silent {silent} B, heard {heard} B over 480 frames");
    }

    private static float Window(float[] stereo, double start, double seconds)
    {
        var from = (int)(start * AudioFormat.SampleRate) * 2;
        var length = Math.Min((int)(seconds * AudioFormat.SampleRate) * 2, stereo.Length - from);
        return Loudness.RmsDecibels(stereo.AsSpan(from, length));
    }

}
