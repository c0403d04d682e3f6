/*
 * Checks that a DollsTextField writes its text to the label and hides its object when the level
 * ends, won or lost, and that it leaves no listener on the static SceneLogic.OnLevelComplete.
 */
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Controls;

public class DollsTextFieldTests
{
    private static void Build(Scene scene)
    {
        var label = Ui.Label(Ui.Canvas(scene), "dolls");
        label.SceneObject.AddComponent<DollsTextField>().textField = label;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowsTheCountAndHidesAtTheLevelsEnd(bool won)
    {
        var before = SceneLogic.OnLevelComplete?.GetInvocationList().Length ?? 0;
        using var play = new PlayFixture(Build);
        play.Host.Step();
        var field = play.Find<DollsTextField>();
        field.FillText("7");
        Assert.Equal("7", field.textField.text);

        SceneLogic.OnLevelComplete!(won);
        Assert.False(field.SceneObject.ActiveSelf);

        // The reload and the shutdown each take a scene down. A field that stayed registered would
        // leave the count above its starting value.
        play.Runtime.Scenes.Load(0);
        play.Host.Step();
        play.Runtime.Shutdown();
        Assert.Equal(before, SceneLogic.OnLevelComplete?.GetInvocationList().Length ?? 0);
    }
}
