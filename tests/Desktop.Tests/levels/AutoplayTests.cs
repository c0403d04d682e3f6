/*
 * Plays the whole build in lose mode and checks that the levels end in build order, each lost with
 * no ragdoll used and no score.
 */
using Dollbridge.Desktop.Autoplay;
using Dollbridge.Desktop.Tests.Support;

namespace Dollbridge.Desktop.Tests.Levels;

[Collection(LevelsCollection.Name)]
public sealed class AutoplayTests
{
    [Fact]
    public void LoseModeLosesEveryLevelAtItsFirstPit()
    {
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Lose, "all"));

        // FrameBudget is meant for one level, so a run over all scenes gets it times their count.
        Assert.True(run.PlayToEnd(Autoplayer.FrameBudget * run.Game.Scenes.Count), run.Report.ToString());

        var autoplayer = run.Game.Autoplayer!;
        Assert.True(autoplayer.Succeeded, run.Report.ToString());
        Assert.Equal(run.Game.Scenes.Select(s => s.Name), autoplayer.Outcomes.Select(o => o.Scene));
        Assert.All(autoplayer.Outcomes, o => Assert.Equal((false, 0, 0), (o.Won, o.RagdollsUsed, o.Score)));
        Assert.Empty(run.Errors);
    }
}
