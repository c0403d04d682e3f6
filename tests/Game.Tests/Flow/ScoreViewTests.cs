/*
 * Checks the score label's animated count-up frame by frame. Build supplies a scene with an
 * inactive view, Score makes a bound model holding one value, and each test passes that model to
 * Show. The number moves only as the host steps.
 */
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Flow;

public class ScoreViewTests
{
    /// <summary>
    /// Leaves the label inactive, so the tests can tell that Show activates it.
    /// </summary>
    private static void Build(Scene scene)
    {
        var label = Ui.Label(Ui.Canvas(scene), "score", "0");
        label.SceneObject.AddComponent<ScoreView>()._text = label;
        label.SceneObject.SetActive(false);
    }

    private static ScoreModel Score(PlayFixture play, int value)
    {
        var model = new ScoreModel();
        model.Bind(play.Runtime);
        model.AddScores(value);
        return model;
    }

    [Fact]
    public void ShowCountsUpFromZeroToTheScoreInHalfASecond()
    {
        using var play = new PlayFixture(Build);
        var view = play.Find<ScoreView>();
        view.Show(Score(play, 45));
        Assert.True(view.SceneObject.ActiveSelf);

        var shown = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            play.Host.Step();
            shown.Add(int.Parse(view._text.text));
        }
        Assert.Equal(45, shown[^1]);
        // Index 14 is the 15th of 30 frames, where the count must be under way but unfinished.
        Assert.InRange(shown[14], 1, 44);
        // Equal to its own sorted copy, so the number never drops while counting.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(45, view._uiCoinsCount);
    }

    [Fact]
    public void ShowingAgainKillsTheRunningCountUpAndStartsOverFromZero()
    {
        using var play = new PlayFixture(Build);
        var view = play.Find<ScoreView>();
        view.Show(Score(play, 45));
        play.Host.Step(10);
        var first = view._changeCoinsTweener!;
        var reached = int.Parse(view._text.text);
        Assert.InRange(reached, 1, 44);

        view.Show(Score(play, 30));
        Assert.True(first.IsKilled);
        Assert.Equal(reached.ToString(), view._text.text);   // the killed count-up's last value stays until the next frame
        play.Host.Step();
        // One frame into the new count the value is at least 1 yet no higher than the old one, so
        // counting restarted from zero.
        Assert.InRange(int.Parse(view._text.text), 1, reached);
        play.Host.Step(40);
        Assert.Equal("30", view._text.text);
    }

    [Fact]
    public void HideDeactivatesTheView()
    {
        using var play = new PlayFixture(Build);
        var view = play.Find<ScoreView>();
        view.Show(Score(play, 1));
        view.Hide();
        Assert.False(view.SceneObject.ActiveSelf);
    }
}
