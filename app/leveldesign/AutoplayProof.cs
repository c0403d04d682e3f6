using Dollbridge.App.Autoplay;
using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Host;
using Dollbridge.App.Levels;

namespace Dollbridge.App.LevelDesign;

/// <summary>
/// Plays every level of a levels folder with the autoplayer, headless and in this process, from a fresh temporary
/// store with the autoplay seed: once to win and once to lose. The autoplayer's frame budget ends every level.
/// </summary>
public static class AutoplayProof
{
    /// <summary>Both runs' outcomes, a level each in build order, and the errors the game logged meanwhile.</summary>
    public sealed record Result(IReadOnlyList<LevelOutcome> Wins, IReadOnlyList<LevelOutcome> Losses, int ErrorsLogged)
    {
        /// <summary>Every level was won in the first run and lost in the second, without an error logged.</summary>
        public bool Proven => ErrorsLogged == 0 && Wins.All(o => o.Won && !o.TimedOut) && Losses.All(o => !o.Won && !o.TimedOut);
    }

    /// <exception cref="Engine.SceneFiles.SceneFileException">A level file is broken.</exception>
    public static Result Run(string levelsFolder)
    {
        ArgumentNullException.ThrowIfNull(levelsFolder);
        var (wins, winErrors) = Play(levelsFolder, AutoplayMode.Win);
        var (losses, loseErrors) = Play(levelsFolder, AutoplayMode.Lose);
        return new Result(wins, losses, winErrors + loseErrors);
    }

    private static (IReadOnlyList<LevelOutcome> Outcomes, int Errors) Play(string levelsFolder, AutoplayMode mode)
    {
        using var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true, Seed = GameLauncher.AutoplaySeed });
        var game = new LevelsGame(levelsFolder, new AutoplayRequest(mode, "all"));
        game.Start(app, new GameStartOptions(null, ResetProgress: false, Autoplay: true, TestRagdolls: 0));
        while (!game.AutoplayFinished) app.Host.Step();
        return ([.. game.Autoplayer!.Outcomes], app.Captured.Failures.Count);
    }
}
