using System.Numerics;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.World;

namespace Dollbridge.App.Tests.Levels;

/// <summary>Level 1's hints as a player meets them: each shows while it applies, and once.</summary>
[Collection(LevelsCollection.Name)]
public sealed class TutorialHintTests
{
    /// <summary>
    /// The player pours until the tutorial pit fills, presses GO at once, and STOP a moment after the hold-time
    /// hint has paused the game. The last ragdolls' parts go on falling into the pit for most of a second after it
    /// filled, and the pit signals again for each of them.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(36)]
    public void EachHintShowsOnceAndOnlyWhileItApplies(int framesBeforeStop)
    {
        using var run = new LevelRun(level: 1);
        var input = new ScriptedInputSource();
        run.Runtime.Input.AddSource(input);
        run.Host.Step();
        var controller = run.Find<TutorialController>();
        var pit = run.Find<TutorialPit>();
        var pourHint = controller.tapController.SceneObject;
        var holdHint = run.Find<HoldTime>().tapController.SceneObject;
        var log = new HintLog(run, pourHint, holdHint);

        var spot = run.Runtime.Cameras.Main.WorldToScreenPoint(pit.Transform.Position);
        input.Press(new Vector2(spot.X, spot.Y - 40));
        Assert.True(log.StepUntil(pit.Filled, 60 * 60), "the pit never filled");
        input.Release();
        Assert.False(pourHint.ActiveInHierarchy);
        Assert.True(holdHint.ActiveInHierarchy, "after the fill the hold-time hint points at GO");

        log.Click(input, controller.btn_controller);
        Assert.False(holdHint.ActiveInHierarchy);
        Assert.True(log.StepUntil(() => run.Runtime.Clock.TimeScale == 0f, 60 * 30), "the bot never reached the hold-time hint");
        Assert.True(holdHint.ActiveInHierarchy);
        log.Step(framesBeforeStop);
        log.Click(input, controller.btn_controller);
        log.Step(120);
        Assert.Equal((1f, true, false), (run.Runtime.Clock.TimeScale, controller.isStopped, holdHint.ActiveInHierarchy));

        log.Click(input, controller.btn_controller);
        Assert.True(log.StepUntil(() => run.Find<Bot>().Transform.Position.X > 14f, 60 * 30), "the bot did not walk on");

        // Once the pit has filled: the pour hint never again, the hold-time hint only when the game pauses, and
        // that only once.
        Assert.Equal((0, 1, 1), (log.PourShowings, log.HoldShowingsWhileRunning + log.Pauses, log.Pauses));
    }

    /// <summary>Steps the level and counts, from the fill on, each time a hint comes up and each pause.</summary>
    private sealed class HintLog(LevelRun run, SceneObject pourHint, SceneObject holdHint)
    {
        private bool _pourWas = pourHint.ActiveInHierarchy, _holdWas = holdHint.ActiveInHierarchy, _paused, _counting;

        public int PourShowings { get; private set; }
        public int HoldShowingsWhileRunning { get; private set; }
        public int Pauses { get; private set; }

        public bool StepUntil(Func<bool> condition, int maxFrames)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (condition()) return true;
                Step(1);
            }
            return condition();
        }

        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                run.Host.Step();
                Watch();
            }
        }

        public void Click(ScriptedInputSource input, Button button)
        {
            input.Click(button.TargetImage!.GetScreenRect(run.Runtime.UI.ScreenSize).Center);
            Step(1);
            _counting = true;
        }

        private void Watch()
        {
            var paused = run.Runtime.Clock.TimeScale == 0f;
            if (_counting)
            {
                if (pourHint.ActiveInHierarchy && !_pourWas) PourShowings++;
                if (holdHint.ActiveInHierarchy && !_holdWas && !paused) HoldShowingsWhileRunning++;
                if (paused && !_paused) Pauses++;
            }
            (_pourWas, _holdWas, _paused) = (pourHint.ActiveInHierarchy, holdHint.ActiveInHierarchy, paused);
        }
    }
}
