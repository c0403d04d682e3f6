/*
 * Checks the tutorial of the first two levels: the locked go button, the pour hint, and the
 * hold-time hint that can pause the game. Play builds a tutorial level, adds a HoldTime with its
 * hint and resume button, and stores the level number before the load. The tests raise the static
 * TutorialPit.OnFilled or let a body enter the trigger, then read the clock, the hints and the
 * bot's recorded calls.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.Controls;

public class TutorialTests
{
    private const int BotLayer = 9;
    private static readonly Vector2 HoldTimeButtonOffset = new(-600, -300);

    /// <summary>A tutorial level with a hold-time hint, played at <paramref name="levelNumber"/>.</summary>
    private static PlayFixture Play(int levelNumber) => new(scene =>
    {
        // The level comes first, because the hint and the resume button are placed on its first
        // root object. The stored levelIndex of -1 selects scene 0, which is already open, so the
        // tests differ in the level number alone.
        Level.Build(tutorial: true)(scene);
        var canvas = scene.RootObjects[0];
        var hint = Ui.Label(canvas, "hold hint", "Hold!");
        // The hint's offset is (600, 300) against the button's (-600, -300), which keeps the two
        // apart.
        hint.SceneObject.AddComponent<AnchoredRect>().anchoredPosition = -HoldTimeButtonOffset;
        var holdTime = scene.CreateObject("hold time").AddComponent<HoldTime>();
        holdTime.layer = 1 << BotLayer;
        holdTime.tapController = hint.SceneObject.AddComponent<Image>();
        holdTime.tapBtn = Ui.Button(canvas, "resume", HoldTimeButtonOffset);
        // Hidden from the start, so a test that finds the hint active knows that it was shown
        // during play.
        hint.SceneObject.SetActive(false);
    }, beforeLoad: p => p.Game.Store.SetString("LevelModel", $$"""{"levelIndex":-1,"levelNumberUser":{{levelNumber}}}"""));

    private static int FilledListeners() => TutorialPit.OnFilled?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// The same scene is played under four level numbers. For 1 and 2, two listeners join OnFilled
    /// and a click on the locked go button reaches the bot 0 times. For 3 and 7 the hints are
    /// inactive, no listener joins, and the click gives 1 call.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void TutorialLevelsLockGoAndShowTheHintsOthersPlayPlain(int levelNumber, bool tutorial)
    {
        var before = FilledListeners();
        using var play = Play(levelNumber);
        play.Host.Step();
        var controller = play.Find<TutorialController>();
        Assert.Equal(tutorial, controller.tapController.SceneObject.ActiveSelf);
        Assert.Equal(!tutorial, controller.btn_controller.interactable);
        Assert.Equal(tutorial, play.Find<HoldTime>().SceneObject.ActiveSelf);
        Assert.Equal(before + (tutorial ? 2 : 0), FilledListeners());

        play.Input.Click(controller.btn_controller);
        play.Host.Step();
        Assert.Equal(tutorial ? 0 : 1, play.Find<RecordingBot>().Calls.Count);

        play.Runtime.Shutdown();
        Assert.Equal(before, FilledListeners());
    }

    [Fact]
    public void FillingTheTutorialPitUnlocksGoStopsPouringAndPutsThePourHintAway()
    {
        using var play = Play(2);
        play.Host.Step();
        var controller = play.Find<TutorialController>();
        // Raised by hand, so no ragdoll has to fall into the pit. The checks below run without a
        // step in between, so the handlers must do their work within this call.
        TutorialPit.OnFilled!();

        var hint = controller.tapController;
        Assert.True(controller.btn_controller.interactable);
        Assert.False(hint.SceneObject.ActiveSelf);
        Assert.Same(BuiltInAnimationSets.HintPressButton, hint.SceneObject.FindComponent<AnimationController>()!.AnimationSet);
        Assert.False(play.Find<BaseInput>().Initialized);
        Assert.False(hint.catchesPointer);
        Assert.Equal(1f, play.Runtime.Clock.TimeScale);

        // The gate is shut, so holding the pointer on an empty spot for 30 frames creates no
        // ragdoll.
        play.Input.Press(Ui.EmptySpot);
        play.Host.Step(30);
        play.Input.Release();
        Assert.Equal(0, play.Find<CountingCreator>().Created);

        play.Input.Click(controller.btn_controller);
        play.Host.Step();
        Assert.Equal(["move"], play.Find<RecordingBot>().Calls);

        // Later signals of the pit (parts of ragdolls still falling in) bring nothing back.
        TutorialPit.OnFilled!();
        Assert.False(hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBotEnteringTheHoldTimeTriggerPausesTheGameUntilTheHintIsTapped()
    {
        using var play = Play(1);
        play.Host.Step();
        var holdTime = play.Find<HoldTime>();
        var scene = play.Runtime.ActiveScene;

        // The mask holds layer 9 alone, so a body on layer 10 must neither pause the game nor show
        // the hint.
        Contacts.Enter(holdTime, Contacts.Body(scene, BotLayer + 1, "ragdoll"));
        Assert.Equal(1f, play.Runtime.Clock.TimeScale);
        Assert.False(holdTime.tapController.SceneObject.ActiveSelf);

        Contacts.Enter(holdTime, Contacts.Body(scene, BotLayer, "bot"));
        Assert.Equal(0f, play.Runtime.Clock.TimeScale);
        Assert.True(holdTime.tapController.SceneObject.ActiveSelf);
        // Frames go on during the pause: ten steps add nothing to GameSeconds, yet the click below
        // is still handled. If input stopped with game time, the hint could not be tapped away.
        var gameTime = play.Runtime.Clock.GameSeconds;
        play.Host.Step(10);
        Assert.Equal(gameTime, play.Runtime.Clock.GameSeconds);

        play.Input.Click(holdTime.tapBtn);
        play.Host.Step();
        Assert.Equal(1f, play.Runtime.Clock.TimeScale);
        Assert.False(holdTime.tapController.SceneObject.ActiveSelf);

        // A later entry (a stopped bot touching the volume again) does not pause a second time.
        Contacts.Enter(holdTime, Contacts.Body(scene, BotLayer, "bot again"));
        Assert.Equal(1f, play.Runtime.Clock.TimeScale);
        Assert.False(holdTime.tapController.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The pit's signal brings up the same hint as the bot's entry but leaves TimeScale at 1. Once
    /// tapped away, the hint must also survive a repeated signal without coming back.
    /// </summary>
    [Fact]
    public void TheFilledTutorialPitShowsTheHoldTimeHintWithoutPausing()
    {
        using var play = Play(1);
        play.Host.Step();
        var holdTime = play.Find<HoldTime>();
        TutorialPit.OnFilled!();
        Assert.True(holdTime.tapController.SceneObject.ActiveSelf);
        Assert.Equal(1f, play.Runtime.Clock.TimeScale);
        play.Input.Click(holdTime.tapBtn);
        play.Host.Step();
        Assert.False(holdTime.tapController.SceneObject.ActiveSelf);

        // The pit signals again for every ragdoll part still falling in: the hint stays away.
        TutorialPit.OnFilled!();
        Assert.False(holdTime.tapController.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The hint is not tapped here. The clock belongs to the runtime and outlives the scene, so a
    /// TimeScale left at 0 would freeze the next level from its first frame.
    /// </summary>
    [Fact]
    public void LeavingTheLevelWhilePausedResumesGameTime()
    {
        using var play = Play(1);
        play.Host.Step();
        Contacts.Enter(play.Find<HoldTime>(), Contacts.Body(play.Runtime.ActiveScene, BotLayer));
        Assert.Equal(0f, play.Runtime.Clock.TimeScale);
        play.Runtime.Scenes.Load(0);
        play.Host.Step();
        Assert.Equal(1f, play.Runtime.Clock.TimeScale);
    }
}
