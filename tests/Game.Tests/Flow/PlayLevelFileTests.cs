using Dollbridge.Engine.Services;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Flow;

/// <summary>A level read from a scene file plays from its start to its result panel.</summary>
public class PlayLevelFileTests
{
    [Fact]
    public void ALevelFromItsFilePoursWalksFinishesAndIsWon()
    {
        using var play = new PlayFixture(() => TestLibrary.Shared.LoadBuildList());
        play.Host.Step();
        Assert.Empty(play.Errors);
        Assert.Equal("5", play.Find<DollsTextField>().textField.text);
        Assert.Equal("1", play.Find<LevelView>().text!.text);

        play.Input.Press(Ui.EmptySpot);
        play.Host.Step(30);                    // two ragdolls: at once and after 0.4 s
        play.Input.Release();
        play.Host.Step();
        Assert.Equal(2, play.Find<CountingCreator>().Created);

        var controller = play.Find<StickmanController>();
        play.Input.Click(controller.btn_controller);
        play.Host.Step();
        Assert.Equal(["move"], play.Find<RecordingBot>().Calls);

        // The bot crosses the finish line: the button hides and the saved ragdolls go to the flasks.
        var pool = play.Find<FlaskPool>();
        pool.triggers[1].count = 1;
        SceneLogic.OnManOnFinish?.Invoke();
        pool.FlackViz(play.Find<AbstractFiller>());
        play.Host.Step(60 * 4);

        Assert.False(controller.btn_controller.SceneObject.ActiveSelf);
        Assert.Equal(3, pool.pool.Count(doll => doll.SceneObject.ActiveSelf));
        var panel = play.Find<WinLoose>();
        Assert.Equal(("SUCCESS", "NEXT", "30"), (panel.goText.text, panel.buttonText.text, play.Find<ScoreView>()._text.text));
        Assert.Equal([(ProgressionStatus.Start, "Play level"), (ProgressionStatus.Complete, "Play level")], play.Progression());
        Assert.Empty(play.Errors);
    }
}
