/*
 * Plays level 3 with scripted keys, opens and closes the pause menu on the way, and checks that
 * the recording plays back to the same end. The keys reach the game through a ScriptedInputSource
 * added to the runtime, and the shell's loop is stepped by hand so that steps with the menu open
 * happen too. Disposing the app completes the replay, which is then read, searched for its menu
 * steps and played headless.
 */
using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Levels;
using Dollbridge.App.Replays;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Input;

namespace Dollbridge.App.Tests.Replays;

/// <summary>A player's run has the menus around the levels: the steps in which they held the game still are replayed after their frames.</summary>
[Collection(LevelsCollection.Name)]
public sealed class MenuReplayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void APlayPausedInTheMenusReplaysWithTheMenusStepsAfterTheirFrame()
    {
        var replays = new ReplayFolder(_folder.Path);
        var script = new ScriptedInputSource();
        string path;
        using (var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true, Seed = LevelRun.Seed, Replays = replays }))
        {
            var game = new LevelsGame(LevelRun.LevelsFolder);
            game.Start(app, new GameStartOptions(3, ResetProgress: true, Autoplay: false, TestRagdolls: 0));
            app.Runtime.Input.AddSource(script);
            var loop = game.Shell!.Loop;
            // Steps the shell's loop, not the app's host, by a fixed sixtieth of a second, so the
            // run does not depend on real time.
            void Steps(int count)
            {
                for (var i = 0; i < count; i++) loop.Step(1f / 60f);
            }
            Steps(90);
            script.PressKey(Key.Space);
            script.ReleaseKey(Key.Space);
            Steps(30);
            script.PressKey(Key.P);
            Steps(1);
            Assert.True(game.Shell.Menu.IsOpen);
            Steps(20);
            script.PressKey(Key.Down);
            // P has to come up before it can be pressed again to close the menu; Down stays held
            // for these five steps so that the menu receives input worth recording.
            script.ReleaseKey(Key.P);
            Steps(5);
            script.ReleaseKey(Key.Down);
            script.PressKey(Key.P);
            Steps(2);
            script.ReleaseKey(Key.P);
            Assert.False(game.Shell.Menu.IsOpen);
            Steps(150);
            // Disposed early because the list of written replays is read on the next line; the
            // using statement disposes the app again at the end of the block.
            app.Dispose();
            path = Assert.Single(app.Recorder!.Written);
        }
        var replay = ReplayFormat.Read(path);
        Assert.True(replay.HasMenus);
        Assert.True(replay.MenuSteps.Count >= 20, $"{replay.MenuSteps.Count} menu steps");
        Assert.Contains(replay.MenuSteps, s => s.Inputs.Any(i => i.Kind == InputReportKind.KeyPress && i.Code == (int)Key.Down));

        var verdict = Recordings.Replay(replay);

        Assert.True(verdict.Matched, verdict.Line(replay));
        Assert.Equal(replay.End!.Frame, verdict.Frame);
    }
}
