/*
 * Reads the UI's draw list to see what a player would see during a level and after it. The
 * autoplayer brings each level to a win or a loss, and PlayToResult then waits for the result
 * panel's visible part. ColourUnder and IsWithin answer questions about the drawn elements: what
 * lies beneath a label, and which elements belong to a given object.
 */
using Dollbridge.App.Autoplay;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Tests.Levels;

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
        // This reference is read again after the level has ended, so the test counts on the list
        // being refilled in place each frame and not replaced by a new one.
        var drawn = run.Runtime.UI.DrawList;

        // While playing, the counter is a panel with a caption and the number.
        Assert.Contains(drawn, e => e is Image && IsWithin(e.SceneObject, counter));
        Assert.Contains(drawn, e => e is TextLabel { text: "DOLLS" } && IsWithin(e.SceneObject, counter));

        PlayToResult(run);
        Assert.DoesNotContain(drawn, e => IsWithin(e.SceneObject, counter));
    }

    [Theory]
    [InlineData(AutoplayMode.Win, "1")]
    [InlineData(AutoplayMode.Lose, "3")]
    public void TheResultCaptionStandsOnARedBandOnlyWhenTheLevelIsLost(AutoplayMode mode, string level)
    {
        using var run = new LevelRun(new AutoplayRequest(mode, level));
        PlayToResult(run);

        var band = ColourUnder(run, run.Find<WinLoose>().goText);
        // Red must be more than twice green and more than twice blue: 0.8 against 0.3 counts, 0.8
        // against 0.5 does not. The check below works both ways, so a win on a red band fails as
        // well.
        var reddish = band.R > 2 * band.G && band.R > 2 * band.B;
        Assert.True(reddish == (mode == AutoplayMode.Lose), $"the caption of a {mode} stands on {band.ToHex()}");
    }

    [Fact]
    public void AfterALossThePanelWaitsForTheFallToBeSeenThenSaysWhy()
    {
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Lose, "3"));
        // PlayToResult would not do here, because it waits until the panel's look is shown and so
        // skips the very delay under test.
        Assert.True(run.PlayToEnd(Autoplayer.FrameBudget), run.Report.ToString());
        var panel = run.Find<WinLoose>();
        var drawn = run.Runtime.UI.DrawList;

        // The panel is up (nothing behind it takes a click) but shows nothing yet: the bot's fall is in view.
        Assert.True(panel.winLoosePanel.ActiveInHierarchy);
        Assert.DoesNotContain(drawn, e => e is TextLabel { text: "FAILED" } or TextLabel { text: "RESTART" });
        // The loss is already on record while the caption is still held back.
        Assert.Equal(ProgressionStatus.Fail, ProgressionFile.Read(run.Runtime.Analytics.FilePath, out _).Last().Status);

        // Turns the delay from seconds into frames at 60 a second, rounded up, with one more frame
        // to get past it: 1.5 seconds make 91 frames.
        run.Host.Step((int)MathF.Ceiling(panel.failureRevealDelay * 60) + 1);
        Assert.Contains(drawn, e => e is TextLabel { text: "FAILED" });
        Assert.Contains(drawn, e => e is TextLabel { text: WinLoose.FellIntoPit });
        Assert.Contains(drawn, e => e is TextLabel { text: "RESTART" });
    }

    [Fact]
    public void AWinShowsHowItsScoreWasMade()
    {
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Win, "1"));
        PlayToResult(run);
        var pool = run.Find<FlaskPool>();
        var score = run.Game.Autoplayer!.Outcomes[^1].Score;

        // With 15 coins and a multiplier of 2, for instance, the score is 30 and the label reads
        // "15 × flask x2".
        Assert.Equal(pool.coinsForLevel * pool.Multiplier, score);
        Assert.Contains(run.Runtime.UI.DrawList, e => e is TextLabel { text: var text } && text == $"{pool.coinsForLevel} \u00d7 flask x{pool.Multiplier}");
        Assert.DoesNotContain(run.Runtime.UI.DrawList, e => e is TextLabel { text: WinLoose.FellIntoPit });
    }

    private static void PlayToResult(LevelRun run)
    {
        // The autoplayer can be done before the panel shows anything, so up to 300 more frames are
        // allowed for its look to become active.
        Assert.True(run.PlayToEnd(Autoplayer.FrameBudget), run.Report.ToString());
        Assert.True(run.Game.Autoplayer!.Succeeded, run.Report.ToString());
        var panel = run.Find<WinLoose>();
        Assert.True(run.Host.StepUntil(() => panel.panelLook!.ActiveInHierarchy, 60 * 5), "the result panel never showed");
        Assert.Empty(run.Errors);
    }

    /// <summary>The colour of the topmost image drawn before <paramref name="label"/> under its centre.</summary>
    private static Color ColourUnder(LevelRun run, TextLabel label)
    {
        var screen = run.Runtime.UI.ScreenSize;
        var centre = label.GetScreenRect(screen).Center;
        var drawn = run.Runtime.UI.DrawList;
        var i = 0;
        while (i < drawn.Count && drawn[i] != label) i++;
        Assert.True(i < drawn.Count, "the label is not drawn");
        // Later entries are drawn on top, so walking back from the label meets the nearest image
        // first; the initial i-- skips the label itself. The result is that image's own colour,
        // with no blending of anything beneath a translucent one.
        for (i--; i >= 0; i--)
            if (drawn[i] is Image image && image.GetScreenRect(screen).Contains(centre)) return image.DisplayColor;
        throw new InvalidOperationException("nothing is drawn under the label");
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        // The walk starts at the object itself, so the root counts as being within itself.
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
