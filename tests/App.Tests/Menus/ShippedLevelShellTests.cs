/*
 * Plays shipped levels with scripted keys and checks what the shell and the scene do in answer:
 * restarting from the lose panel, restarting in play, refusing a start level past the last scene,
 * and pouring while a key is held. A test builds its own LevelRun, has Drive attach an input
 * source and step one frame, then alternates key changes with steps. Results are read from scene
 * objects, the progression file and the store, so enough frames must pass before an assertion for
 * the game to have reacted.
 */
using Dollbridge.App.Menus;
using Dollbridge.App.Progress;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Services;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Tests.Menus;

/// <summary>The shell around the shipped levels, played by keys through the input model.</summary>
[Collection(LevelsCollection.Name)]
public sealed class ShippedLevelShellTests
{
    /// <summary>Scripted input into the level, after its first frame.</summary>
    private static ScriptedInputSource Drive(LevelRun run)
    {
        var input = new ScriptedInputSource();
        run.Runtime.Input.AddSource(input);
        run.Host.Step();
        return input;
    }

    private static void Tap(LevelRun run, ScriptedInputSource input, Key key)
    {
        // Both edges go in before the one step, so the whole tap falls within a single frame.
        input.PressKey(key);
        input.ReleaseKey(key);
        run.Game.Shell!.Loop.Step(run.Host.FrameSeconds);
    }

    private static List<(ProgressionStatus, string)> Progression(LevelRun run) =>
        [.. ProgressionFile.Read(run.Runtime.Analytics.FilePath, out _).Select(r => (r.Status, r.Level))];

    [Fact]
    public void SpaceOnTheFailedPanelRestartsInsteadOfSendingTheDeadBotAgain()
    {
        using var run = new LevelRun(level: 3);
        var input = Drive(run);
        Tap(run, input, Key.Space);
        Assert.Equal("STOP", run.Find<StickmanController>().field.text);

        var panel = run.Find<WinLoose>();
        Assert.True(run.Host.StepUntil(() => panel.winLoosePanel.ActiveSelf, 60 * 30), "the bot never reached the first pit");
        // While the fall is still being shown the panel takes the key and nothing happens; then it restarts.
        Tap(run, input, Key.Space);
        Assert.True(run.Host.StepUntil(() => panel.panelLook!.ActiveInHierarchy, 60 * 5), "the panel never showed");
        Tap(run, input, Key.Space);
        // Runs on after the restart, so a second Fail or an extra Start would have time to reach
        // the progression file.
        run.Host.Step(60 * 5);

        // One Fail; the key reached the panel's RESTART, not GO behind it.
        Assert.Equal([(ProgressionStatus.Start, "Level 3"), (ProgressionStatus.Fail, "Level 3"), (ProgressionStatus.Start, "Level 3")], Progression(run));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void RInPlayRestartsTheLevelAndAStartLevelPastTheBuildIsRefused()
    {
        using var run = new LevelRun(level: 4);
        var input = Drive(run);
        var scene = run.Runtime.ActiveScene;
        Tap(run, input, Key.Space);
        run.Host.Step(30);
        Tap(run, input, Key.R);
        run.Host.Step();
        // A restart makes a new scene object under the same name, so identity and name are checked
        // separately.
        Assert.NotSame(scene, run.Runtime.ActiveScene);
        Assert.Equal(scene.Name, run.Runtime.ActiveScene.Name);
        Assert.Equal([(ProgressionStatus.Start, "Level 4"), (ProgressionStatus.Start, "Level 4")], Progression(run));

        var count = run.Runtime.Scenes.SceneCount;
        // One past the scene count is the smallest number that must be refused.
        var ex = Assert.Throws<ArgumentException>(() => run.Game.Shell!.PrepareStart(count + 1));
        Assert.Contains($"the levels are 1 to {count}", ex.Message, StringComparison.Ordinal);
        // The stored user level is still 4: neither the restart nor the refused start moved the
        // progress on.
        Assert.Equal("{\"levelIndex\":2,\"levelNumberUser\":4}", run.Store.GetString(LevelProgress.LevelKey));
    }

    [Fact]
    public void HoldingDownPoursIntoTheTutorialPit()
    {
        using var run = new LevelRun(level: 1);
        var input = Drive(run);
        var filler = run.Find<Filler>();
        input.PressKey(Key.Down);
        run.Host.Step(60);
        input.ReleaseKey(Key.Down);
        // These frames pass with the key up, so the filler has time to stop before its state is
        // read.
        run.Host.Step(60);
        Assert.InRange(filler.fillAmount, 2, 4);
        Assert.False(filler.run);
    }
}
