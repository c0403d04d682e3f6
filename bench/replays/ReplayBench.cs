using BenchmarkDotNet.Attributes;
using Dollbridge.App.Assets;
using Dollbridge.App.Autoplay;
using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Levels;
using Dollbridge.App.Replays;

namespace Dollbridge.Bench.Replays;

/// <summary>
/// Level 3 (ten ragdolls poured, 15.8 s of play) replayed headless from its recording, from building the level to
/// the verdict. Anchor: the same level played by the autoplayer headless, frame for frame the same run without the
/// digests and the recorded input. The real time the recording took over the replay's time is the speed figure.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class ReplayBench
{
    private string _folder = null!;
    private ReplayFile _replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("dollbridge-bench-replay-").FullName;
        using (var app = new GameApp(new GameAppOptions { TemporaryData = true, Seed = 1, Replays = new ReplayFolder(_folder) }))
        {
            Play(app);
            app.Dispose();
            _replay = ReplayFormat.Read(app.Recorder!.Written.Single(p => ReplayFormat.Read(p).Level == 2));
        }
        Console.WriteLine($"// recorded {_replay.End!.Frame} frames; one replay is {_replay.End.Frame / 60.0:0.0} s of play");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void PlayLevel3ByAutoplayer()
    {
        using var app = new GameApp(new GameAppOptions { TemporaryData = true, Seed = 1 });
        Play(app);
    }

    [Benchmark]
    public bool ReplayLevel3()
    {
        using var app = new GameApp(new GameAppOptions { TemporaryData = true });
        return new ReplayGame(AssetPaths.Levels, _replay).PlayHeadless(app).Matched;
    }

    private static void Play(GameApp app)
    {
        var game = new LevelsGame(AssetPaths.Levels, new AutoplayRequest(AutoplayMode.Win, "3"));
        game.Start(app, new GameStartOptions(null, ResetProgress: false, Autoplay: true, TestRagdolls: 0));
        if (!app.Host.StepUntil(() => game.AutoplayFinished, 60 * 60)) throw new InvalidOperationException("The autoplayer did not finish level 3.");
    }
}
