/*
 * Plays a shipped level by clicks alone, without the autoplayer: GO without pouring, a fall at the
 * first pit, then RESTART. LevelRun supplies the scene, a ScriptedInputSource the clicks, and the
 * progression file shows what was recorded on the way.
 */
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Tests.Levels;

/// <summary>The shipped levels played by hand, through the input model.</summary>
[Collection(LevelsCollection.Name)]
public sealed class LevelFlowTests
{
    [Fact]
    public void ALostLevelRestartsByItsName()
    {
        // Level number 3 is level 3 on a first lap: GO is not locked.
        using var run = new LevelRun(level: 3);
        var input = new ScriptedInputSource();
        run.Runtime.Input.AddSource(input);
        run.Host.Step();
        var scene = run.Runtime.ActiveScene;

        // No ragdolls are poured before GO, so the first pit is still open when the bot gets
        // there.
        Click(run, input, run.Find<StickmanController>().btn_controller);
        var panel = run.Find<WinLoose>();
        Assert.True(run.Host.StepUntil(() => panel.panelLook!.ActiveInHierarchy, 60 * 30), "the bot never reached the first pit");
        Assert.Equal(("FAILED", "RESTART"), (panel.goText.text, panel.buttonText.text));

        Click(run, input, panel.nextLevelButton);
        run.Host.Step();

        // A different scene object with the same name and build index means that the level was
        // loaded afresh.
        Assert.NotSame(scene, run.Runtime.ActiveScene);
        Assert.Equal((scene.Name, scene.BuildIndex), (run.Runtime.ActiveScene.Name, run.Runtime.ActiveScene.BuildIndex));
        var progression = ProgressionFile.Read(run.Runtime.Analytics.FilePath, out _).Select(r => (r.Status, r.Level));
        Assert.Equal([(ProgressionStatus.Start, "Level 3"), (ProgressionStatus.Fail, "Level 3"), (ProgressionStatus.Start, "Level 3")], progression);
        Assert.Empty(run.Errors);
    }

    private static void Click(LevelRun run, ScriptedInputSource input, Button button)
    {
        // The click lands on the middle of the button's image in screen coordinates, so anything
        // covering the button would take it instead.
        input.Click(button.TargetImage!.GetScreenRect(run.Runtime.UI.ScreenSize).Center);
        run.Host.Step();
    }
}
