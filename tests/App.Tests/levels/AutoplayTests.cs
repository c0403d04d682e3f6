/*
 * Lets the autoplayer play the shipped levels to a win or a loss and checks the outcomes and the
 * progress left in storage. A test describes the levels in an AutoplayRequest, hands it to a
 * LevelRun and calls PlayToEnd, which must come before anything is read. Outcomes come from the
 * autoplayer, the stored JSON from Reloaded.
 */
using Dollbridge.App.Composition;
using Dollbridge.App.Autoplay;
using Dollbridge.App.Levels;
using Dollbridge.App.Tests.Support;

namespace Dollbridge.App.Tests.Levels;

[Collection(LevelsCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void WinModeWinsEveryLevelAndStoresTheProgress()
    {
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Win, "all"));

        // FrameBudget is meant for one level, so it is multiplied by the number of scenes.
        Assert.True(run.PlayToEnd(Autoplayer.FrameBudget * run.Game.Scenes.Count), run.Report.ToString());

        var autoplayer = run.Game.Autoplayer!;
        Assert.True(autoplayer.Succeeded, run.Report.ToString());
        Assert.Equal(run.Game.Scenes.Select(s => s.Name), autoplayer.Outcomes.Select(o => o.Scene));
        // A good player keeps ragdolls for the flasks, so every level scores above its base.
        Assert.All(autoplayer.Outcomes, o => Assert.True(o.RagdollsUsed > 0 && o.Score > 15, o.Line()));
        var last = run.Game.Scenes.Count - 1;
        // The index counts from 0 and the user's number names the level to come: with 4 scenes,
        // winning the last stores index 3 and number 5. Doubled braces print as single ones.
        Assert.Equal($"{{\"levelIndex\":{last},\"levelNumberUser\":{last + 2}}}", run.Reloaded().GetString("LevelModel"));
        Assert.Equal("{}", run.Reloaded().GetString("ScoreModel"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void NextAfterTheLastLevelOpensTheFirst()
    {
        // The count is needed before the run exists, because the request names the last level by
        // number: with 4 levels it reads "4,1".
        var count = GameApp.OpenLibrary(LevelRun.LevelsFolder).LoadBuildList().Count;
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Win, $"{count},1"));

        Assert.True(run.PlayToEnd(Autoplayer.FrameBudget * 2), run.Report.ToString());

        Assert.True(run.Game.Autoplayer!.Succeeded, run.Report.ToString());
        Assert.Equal([run.Game.Scenes[^1].Name, run.Game.Scenes[0].Name], run.Game.Autoplayer.Outcomes.Select(o => o.Scene));
        // Reached through NEXT: the level number went on counting (count, count + 1) instead of starting over at 1.
        Assert.Equal($"{{\"levelIndex\":0,\"levelNumberUser\":{count + 2}}}", run.Reloaded().GetString("LevelModel"));
    }

    [Fact]
    public void LoseModeLosesEveryLevelAtItsFirstPit()
    {
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Lose, "all"));

        Assert.True(run.PlayToEnd(Autoplayer.FrameBudget * run.Game.Scenes.Count), run.Report.ToString());

        var autoplayer = run.Game.Autoplayer!;
        Assert.True(autoplayer.Succeeded, run.Report.ToString());
        Assert.Equal(run.Game.Scenes.Select(s => s.Name), autoplayer.Outcomes.Select(o => o.Scene));
        // A loss must also be untouched by pouring: no ragdoll used and no score.
        Assert.All(autoplayer.Outcomes, o => Assert.Equal((false, 0, 0), (o.Won, o.RagdollsUsed, o.Score)));
        Assert.Empty(run.Errors);
    }
}
