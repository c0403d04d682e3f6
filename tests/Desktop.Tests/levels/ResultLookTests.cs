/*
 * Compares the UI's draw list during play with the one after the level has ended, for a won and a
 * lost level. The counter must first be drawn as panel and caption, and then nothing at or below
 * its root object may remain.
 */
using Dollbridge.Desktop.Autoplay;
using Dollbridge.Desktop.Tests.Support;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;

namespace Dollbridge.Desktop.Tests.Levels;

/// <summary>What the shipped HUD draws while a level is played and once its result panel is up.</summary>
[Collection(LevelsCollection.Name)]
public sealed class ResultLookTests
{
    [Theory]
    [InlineData(AutoplayMode.Win, "1")]
    [InlineData(AutoplayMode.Lose, "3")]
    public void TheRagdollCounterGoesAsAWholeWhenTheLevelEnds(AutoplayMode mode, string level)
    {
        using var run = new LevelRun(new AutoplayRequest(mode, level));
        run.Host.Step();
        var counter = run.Find<DollsTextField>().textField.SceneObject;
        // Fetched once and read again after the level ends, so the test relies on the UI refilling
        // this same list.
        var drawn = run.Runtime.UI.DrawList;

        // While playing, the counter is a panel with a caption and the number.
        Assert.Contains(drawn, e => e is Image && IsWithin(e.SceneObject, counter));
        Assert.Contains(drawn, e => e is TextLabel { text: "DOLLS" } && IsWithin(e.SceneObject, counter));

        PlayToResult(run);
        Assert.DoesNotContain(drawn, e => IsWithin(e.SceneObject, counter));
    }

    private static void PlayToResult(LevelRun run)
    {
        Assert.True(run.PlayToEnd(Autoplayer.FrameBudget), run.Report.ToString());
        Assert.True(run.Game.Autoplayer!.Succeeded, run.Report.ToString());
        // Makes sure the result panel is really up; otherwise a vanished counter would prove
        // little.
        Assert.True(run.Find<WinLoose>().winLoosePanel.ActiveInHierarchy);
        Assert.Empty(run.Errors);
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        // The walk starts at the object itself, so the root counts as within itself, and it stops
        // at an object without a parent.
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
