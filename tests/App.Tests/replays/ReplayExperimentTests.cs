/*
 * Records a winning autoplay run of all levels under a fixed seed, then plays each replay file
 * back in an app of its own. The name, size and verdict of each go to the test output, which is
 * where the result is read.
 */
using Dollbridge.App.Autoplay;
using Dollbridge.App.Composition;
using Dollbridge.App.Levels;
using Dollbridge.App.Replays;
using Dollbridge.App.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Dollbridge.App.Tests.Replays;

[Collection(LevelsCollection.Name)]
public sealed class ReplayExperimentTests(ITestOutputHelper output)
{
    [Fact]
    public void Experiment()
    {
        // Emptied first, so that the listing below holds this run's files and none from an earlier
        // one.
        var dir = "/tmp/replay-exp"; if (Directory.Exists(dir)) Directory.Delete(dir, true);
        // Up to 100 ordinary replays are kept, so a build with fewer levels loses none before
        // playback.
        var replays = new ReplayFolder(dir, 100);
        using (var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true, Seed = 7, Replays = replays }))
        {
            var game = new LevelsGame(LevelRun.LevelsFolder, new AutoplayRequest(AutoplayMode.Win, "all"), new StringWriter());
            game.Start(app, new Game.GameStartOptions(null, false, true, 0));
            app.Host.StepUntil(() => game.AutoplayFinished, 60 * 60 * 30);
        }
        foreach (var file in replays.List())
        {
            var replay = ReplayFormat.Read(file);
            using var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true });
            var game = new ReplayGame(LevelRun.LevelsFolder, replay);
            var verdict = game.PlayHeadless(app);
            output.WriteLine($"{Path.GetFileName(file)} {new FileInfo(file).Length} bytes: {verdict.Line(replay)}");
        }
    }
}
