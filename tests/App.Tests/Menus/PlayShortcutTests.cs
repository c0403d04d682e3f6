using Dollbridge.Engine.Input;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Tests.Menus;

/// <summary>Keys and controller buttons during play press only what a click would reach, and R restarts at any time.</summary>
[Collection(ShellCollection.Name)]
public sealed class PlayShortcutTests
{
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void ConfirmPressesGoOnlyWhileNothingCoversIt(Key key)
    {
        using var f = new ShellFixture();
        f.Tap(key);
        Assert.Equal(1, f.GoClicks);

        // The result panel came over GO: the key presses the panel's button, never GO behind it.
        f.ShowResult(true);
        f.Step();
        f.Tap(key);
        f.Tap(GamepadButton.South);
        Assert.Equal((1, 2), (f.GoClicks, f.ResultClicks));
    }

    [Fact]
    public void AltEnterIsLeftToTheWindow()
    {
        using var f = new ShellFixture();
        f.Input.PressKey(Key.LeftAlt);
        f.Tap(Key.Enter);
        Assert.Equal(0, f.GoClicks);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(false)]
    [InlineData(true)]
    public void RRestartsTheLevelAtAnyTimeAndNOnlyGoesOnAfterAWin(bool? result)
    {
        using var f = new ShellFixture(stored: s => s.SetString("LevelModel", "{\"levelIndex\":0,\"levelNumberUser\":2}"));
        f.Runtime.Scenes.LoadNow(1);
        f.Step();
        if (result is { } won)
        {
            // What the result panel stores on a win.
            if (won) f.Store.SetString("LevelModel", "{\"levelIndex\":1,\"levelNumberUser\":3}");
            SceneLogic.OnLevelComplete?.Invoke(won);
            f.ShowResult(true);
            f.Step();
        }

        f.Tap(Key.N);
        Assert.Equal(result == true ? 1 : 0, f.ResultClicks);

        f.Input.PressKey(Key.R);
        f.Step(2);
        Assert.Equal("Level2", f.Runtime.ActiveScene.Name);
        Assert.Null(f.Shell.Session.Result);
        Assert.Equal(result == true ? 1 : 0, f.ResultClicks);
        // After a win the progress expects the next level, yet R plays this one again, the progress kept.
        Assert.Equal(result == true ? 3 : 2, f.Shell.Progress.Reached.LevelNumberUser);
    }

    [Fact]
    public void TheControllersUpperFaceButtonRestartsAndItsRightOneGoesOnAfterAWin()
    {
        using var f = new ShellFixture();
        SceneLogic.OnLevelComplete?.Invoke(true);
        f.ShowResult(true);
        f.Step();
        f.Tap(GamepadButton.East);
        Assert.Equal(1, f.ResultClicks);
        f.Tap(GamepadButton.North);
        f.Step();
        Assert.Null(f.Shell.Session.Result);
    }
}
