/*
 * Plays a level to its outcome by raising the static SceneLogic events, then checks the panel, the
 * stored progress, the reports and the scene the button leads to. Each test steps the host once
 * before the outcome. Win and ClickResultButton carry a test from the outcome into the next scene,
 * and LevelLabel reads the number shown there. Stored progress is compared through Reloaded rather
 * than through the live model.
 */
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Flow;

public class ResultPanelTests
{
    /// <summary>
    /// Raises the score before the outcome. The null-conditional calls do nothing without
    /// subscribers, so a missing subscription shows up only in the asserts that follow.
    /// </summary>
    private static void Win(PlayFixture play, int score)
    {
        SceneLogic.OnFinishScore?.Invoke(score);
        SceneLogic.OnLevelComplete?.Invoke(true);
    }

    /// <summary>
    /// Steps two frames after the click; callers expect the requested scene to be active by then.
    /// </summary>
    private static void ClickResultButton(PlayFixture play)
    {
        play.Input.Click(play.Find<WinLoose>().nextLevelButton);
        play.Host.Step(2);
    }

    /// <summary>
    /// Looks the view up on every call, because callers use it again after a scene load.
    /// </summary>
    private static string LevelLabel(PlayFixture play) => play.Find<LevelView>().text!.text;

    [Fact]
    public void AWinReportsSavesCountsTheScoreUpAndOffersTheNextScene()
    {
        using var play = new PlayFixture(Level.Build(), sceneCount: 3);
        play.Host.Step();
        var panel = play.Find<WinLoose>();
        Win(play, 45);

        // No frame runs between the outcome and this group of asserts, so reporting, saving and
        // opening the panel must all happen inside the event calls.
        Assert.Equal([(ProgressionStatus.Start, "Level1"), (ProgressionStatus.Complete, "Level1")], play.Progression());
        Assert.True(panel.winLoosePanel.ActiveSelf);
        Assert.Equal(("SUCCESS", "NEXT"), (panel.goText.text, panel.buttonText.text));
        // Index 0 is the scene just won, and the number has grown from 1 to 2.
        Assert.Equal("""{"levelIndex":0,"levelNumberUser":2}""", play.Game.Reloaded().GetString("LevelModel"));
        Assert.Equal([new HapticRequest(HapticPulse.Success, true, true)], play.Haptics.Requests);
        Assert.False(panel.nextLevelButton.FindComponent<AnimationController>()!.Enabled);
        Assert.Equal(1, panel.nextLevelButton.CodeListenerCount);
        Assert.False(play.Find<DollsTextField>().textField.SceneObject.ActiveSelf);
        Assert.False(play.Find<BaseInput>().Initialized);

        play.Host.Step(30);
        Assert.Equal("45", play.Find<ScoreView>()._text.text);

        ClickResultButton(play);
        Assert.Equal("Level2", play.Runtime.ActiveScene.Name);
        Assert.Equal("2", LevelLabel(play));
        Assert.Equal(ProgressionStatus.Start, play.Progression()[^1].Item1);
    }

    [Fact]
    public void ALossReportsShowsNoScoreSavesNothingAndRestartsTheSameScene()
    {
        using var play = new PlayFixture(Level.Build(), sceneCount: 3);
        play.Host.Step();
        // Read after the first frame, so anything start-up stores belongs to the baseline.
        var stored = play.Game.Reloaded().GetString("LevelModel");
        var panel = play.Find<WinLoose>();
        // Invoked without a null check, so a missing subscriber fails here.
        SceneLogic.OnLevelComplete!(false);

        Assert.Equal([(ProgressionStatus.Start, "Level1"), (ProgressionStatus.Fail, "Level1")], play.Progression());
        Assert.True(panel.winLoosePanel.ActiveSelf);
        Assert.False(play.Find<ScoreView>().SceneObject.ActiveSelf);
        Assert.Equal(("FAILED", "RESTART"), (panel.goText.text, panel.buttonText.text));
        Assert.Equal(stored, play.Game.Reloaded().GetString("LevelModel"));
        Assert.Empty(play.Haptics.Requests);

        ClickResultButton(play);
        Assert.Equal("Level1", play.Runtime.ActiveScene.Name);
        // Start and Fail from the first try, plus the Start of the restarted level.
        Assert.Equal(3, play.Progression().Count);
        Assert.Equal("1", LevelLabel(play));
    }

    [Fact]
    public void ScenesWrapAfterTheLastWhileTheLevelNumberKeepsGrowing()
    {
        using var play = new PlayFixture(Level.Build(), sceneCount: 2);
        play.Host.Step();
        Assert.Equal("1", LevelLabel(play));
        var seen = new List<(string, string)>();
        // With two scenes, winning index 0 leads to Level2, winning index 1 wraps to Level1, and
        // winning index 0 again leads to Level2, while the number goes 2, 3, 4.
        for (var i = 0; i < 3; i++)
        {
            Win(play, 15);
            ClickResultButton(play);
            seen.Add((play.Runtime.ActiveScene.Name, LevelLabel(play)));
        }
        Assert.Equal([("Level2", "2"), ("Level1", "3"), ("Level2", "4")], seen);
        Assert.Equal("""{"levelIndex":0,"levelNumberUser":4}""", play.Game.Reloaded().GetString("LevelModel"));
        Assert.Empty(play.Errors);
    }

    [Fact]
    public void TheResultButtonHoldsOnlyTheListenerOfTheOutcome()
    {
        using var play = new PlayFixture(Level.Build());
        var button = play.Find<WinLoose>().nextLevelButton;
        // Added before the first frame, so the count of 0 below shows that start-up removes
        // listeners it did not add itself.
        button.AddClickListener(() => throw new InvalidOperationException("left over"));
        play.Host.Step();
        Assert.Equal(0, button.CodeListenerCount);
        SceneLogic.OnLevelComplete!(false);
        Assert.Equal(1, button.CodeListenerCount);
    }
}
