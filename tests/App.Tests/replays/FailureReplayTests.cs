/*
 * Provokes three failures in a level (an unhandled exception, an autoplayer defeat, problems found
 * by a level check) and follows the message about each to the replay file it names. Each test
 * reads that file with ReplayFormat, checks where or why the recording ended, and plays it back
 * through Recordings.Replay, which must match. The replays are written under a temporary folder
 * owned by the test instance, so reading and playback have to happen before Dispose removes it.
 */
using Dollbridge.App.Autoplay;
using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.LevelChecks;
using Dollbridge.App.Levels;
using Dollbridge.App.Replays;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Logging;

namespace Dollbridge.App.Tests.Replays;

/// <summary>What went wrong in a level is kept as a replay, and the message about it names the file.</summary>
[Collection(LevelsCollection.Name)]
public sealed class FailureReplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each access builds a new ReplayFolder on the same directory, so a later instance lists what
    /// an earlier one wrote.
    /// </summary>
    private ReplayFolder Replays => new(Path.Combine(_folder.Path, "replays"));

    [Fact]
    public void AnUnhandledErrorKeepsTheLevelUpToItsFrameAndTheWarningNamesTheFile()
    {
        string warning;
        using (var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true, Seed = LevelRun.Seed, Replays = Replays }))
        {
            new LevelsGame(LevelRun.LevelsFolder).Start(app, new GameStartOptions(3, ResetProgress: true, Autoplay: false, TestRagdolls: 0));
            app.Host.Step(100);
            // Posted between frames, after 100 have run, so it throws inside the next one; that is
            // why the replay has to end in frame 101.
            app.Runtime.MainThread.Post(_ => throw new InvalidOperationException("a fault in the level"), null);
            // Ten more frames run after the fault, and the replay must still end at frame 101, not
            // at 110.
            app.Host.Step(10);
            warning = Assert.Single(app.Captured.At(LogLevel.Warning), w => w.Text.StartsWith("Replay of Level 3 up to this error: ", StringComparison.Ordinal)).Text;
        }
        // The path is taken as the whole rest of the message, so text added after it would break
        // the lookup.
        var path = warning["Replay of Level 3 up to this error: ".Length..];
        Assert.EndsWith("-failed.replay", path);

        var replay = ReplayFormat.Read(path);

        Assert.Equal(ReplayEndPoint.LateFrame, replay.End!.Point);
        Assert.Equal(101, replay.End.Frame);
        Assert.Equal("unhandled InvalidOperationException: a fault in the level", replay.End.Reason);
        var verdict = Recordings.Replay(replay);
        Assert.True(verdict.Matched, verdict.Line(replay));
        Assert.Equal(101, verdict.Frame);
    }

    [Fact]
    public void ALevelTheAutoplayerCouldNotWinIsKeptAndItsLineNamesTheReplay()
    {
        var levels = Path.Combine(_folder.Path, "levels");
        // The test edits a level, so it works on a copy and leaves the shared levels folder as it
        // is.
        CopyFolder(LevelRun.LevelsFolder, levels);
        var level3 = Path.Combine(levels, "level03.route");
        // One ragdoll cannot fill a pit that needs three: the bot dies at it.
        File.WriteAllText(level3, File.ReadAllText(level3).Replace("supply 16", "supply 1", StringComparison.Ordinal));
        var report = new StringWriter();
        using (var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true, Seed = LevelRun.Seed, Replays = Replays }))
        {
            var game = new LevelsGame(levels, new AutoplayRequest(AutoplayMode.Win, "3"), report);
            game.Start(app, new GameStartOptions(null, ResetProgress: false, Autoplay: true, TestRagdolls: 0));
            // The limit is 60 * 60 * 5 = 18,000 steps, so a run that does not end fails here
            // instead of hanging.
            Assert.True(app.Host.StepUntil(() => game.AutoplayFinished, 60 * 60 * 5));
            Assert.Equal(1, game.ExitCode);
        }

        var line = report.ToString().Split('\n')[0];
        Assert.Matches("^Level 3: lost, .*; replay .*-Level_3-failed\\.replay$", line.TrimEnd());
        // The path runs from "; replay " to the end of the line; TrimEnd drops the carriage return
        // that splitting on a line feed can leave.
        var replay = ReplayFormat.Read(line[(line.IndexOf("; replay ", StringComparison.Ordinal) + "; replay ".Length)..].TrimEnd());
        Assert.StartsWith("autoplay win: Level 3: lost", replay.End!.Reason);
        // Playback needs the edited copy, since the run was lost on a supply of 1, not on the
        // shipped 16.
        var verdict = Recordings.Replay(replay, levels);
        Assert.True(verdict.Matched, verdict.Line(replay));
    }

    [Fact]
    public void ALevelCheckNamesTheReplayOfEachLevelWithProblems()
    {
        var broken = Path.Combine(AppContext.BaseDirectory, "levels", "broken");

        var problems = LevelCheck.Check(broken, Replays);

        // Problems of one level share its replay, so the distinct paths count levels with
        // problems, not problems.
        var replays = problems.Select(p => p.Replay).Distinct().ToList();
        var path = Assert.Single(replays);
        Assert.NotNull(path);
        // A check keeps the failed levels only: the player's own replays stay in the folder.
        Assert.Equal([path], Replays.List());
        Assert.All(problems, p => Assert.EndsWith($" (replay {path})", p.ToString()));
        var replay = ReplayFormat.Read(path);
        Assert.Equal(0, replay.End!.Frame);
        var verdict = Recordings.Replay(replay, broken);
        Assert.True(verdict.Matched, verdict.Line(replay));
    }

    /// <summary>
    /// Rebuilds the tree of from under to, creating folders as needed. File.Copy does not
    /// overwrite, so a file already present in to makes it throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
