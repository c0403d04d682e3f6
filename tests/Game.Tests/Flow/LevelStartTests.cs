using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.Flow;

public class LevelStartTests
{
    [Fact]
    public void FirstRunWritesDefaultsAtCreationAndPlaysSceneZero()
    {
        string? levelAtCreation = null;
        // The handler is added in beforeLoad so that it catches the first load. It reads the store
        // through Reloaded, which shows that the defaults are already saved before any frame has
        // run.
        using var play = new PlayFixture(Level.Build(), sceneCount: 3, beforeLoad: p =>
            p.Runtime.Scenes.SceneLoaded += _ => levelAtCreation = p.Game.Reloaded().GetString("LevelModel"));
        Assert.Equal("""{"levelIndex":-1,"levelNumberUser":1}""", levelAtCreation);
        Assert.Equal("{}", play.Game.Reloaded().GetString("ScoreModel"));

        play.Host.Step();
        var driver = play.Find<MainLogic>();
        // The scene to play is levelIndex + 1, so -1 gives scene 0, which is already open. That is
        // why no load is pending afterwards.
        Assert.Equal((-1, 1, 0), (driver.levelModel.levelIndex, driver.levelModel.levelNumberUser, driver.scoreModel._scoresPerLevel));
        Assert.False(play.Runtime.Scenes.LoadPending);
        Assert.Equal("Level1", play.Runtime.ActiveScene.Name);
        Assert.Same(play.Find<WinLoose>(), driver.winLoose);
        Assert.Same(play.Find<ScoreView>(), driver.view);
        Assert.Empty(play.Errors);
    }

    [Fact]
    public void LevelStartReportsWiresThePartsAndFillsInTheSameFrame()
    {
        using var play = new PlayFixture(Level.Build(fillMax: 7));
        play.Host.Step();

        Assert.Equal([(ProgressionStatus.Start, "Level1")], play.Progression());
        var route = play.Find<PointManager>();
        // The route's first point goes to the creator as its obstacle, and current then stands at
        // 1.
        Assert.Same(route.points![0], play.Find<CountingCreator>().obstacle);
        Assert.Equal(1, route.current);
        Assert.True(play.Find<BaseInput>().Initialized);
        var filler = play.Find<CountingFiller>();
        Assert.True(filler.Initialized);
        Assert.Equal("7", play.Find<DollsTextField>().textField.text);
        Assert.Equal(1, play.Find<StickmanController>().btn_controller.CodeListenerCount);
        // The starting frame makes the first fill itself; five more frames bring the count to 6.
        Assert.Equal(1, filler.Fills);

        play.Host.Step(5);
        Assert.Equal(6, filler.Fills);
    }

    [Fact]
    public void GoBakesThenSendsTheBotWithTheRigsNextCameraAsDieActionAndStopStopsIt()
    {
        using var play = new PlayFixture(Level.Build());
        play.Host.Step();
        var go = play.Find<StickmanController>().btn_controller;
        var bot = play.Find<RecordingBot>();
        var rig = play.Find<LevelCameraRig>();

        play.Input.Click(go);
        play.Host.Step();
        Assert.Equal(1, play.Find<ImmediateBaker>().Bakes);
        Assert.Equal(["move"], bot.Calls);
        // The priority is read before the action runs, so the test does not depend on the rig's
        // starting value: dying must move it on by exactly one.
        var camera = rig.priority;
        bot.DieAction!();
        Assert.Equal(camera + 1, rig.priority);

        play.Input.Click(go);
        play.Host.Step();
        Assert.Equal(["move", "stop"], bot.Calls);
    }

    /// <summary>
    /// With about 0.4 s between spawns, a supply of 3 is used up after about 0.8 s. The pointer
    /// stays down for the rest of the 150 frames, or 2.5 s, and must create nothing more.
    /// </summary>
    [Fact]
    public void HoldingPoursThroughTheSpawnerUntilTheSupplyIsUsedUpThenTheGateCloses()
    {
        using var play = new PlayFixture(Level.Build(fillMax: 3));
        play.Host.Step();
        play.Input.Press(Ui.EmptySpot);
        play.Host.Step(150);

        Assert.Equal(3, play.Find<CountingCreator>().Created);
        Assert.False(play.Find<CountingFiller>().Initialized);
        Assert.False(play.Find<BaseInput>().Initialized);
        Assert.Equal("0", play.Find<DollsTextField>().textField.text);
    }

    /// <summary>
    /// An index of 0 gives 0 + 1, which is Level2. With two scenes, index 1 gives 2, past the last
    /// one, and play falls back to scene 0. Adding 1 to 2147483647 does not fit in an int, yet that
    /// case must end in scene 0 as well.
    /// </summary>
    [Theory]
    [InlineData("""{"levelIndex":0,"levelNumberUser":2}""", 3, "Level2")]
    [InlineData("""{"levelIndex":1,"levelNumberUser":5}""", 2, "Level1")]   // after the last scene: scene 0, no load
    [InlineData("""{"levelIndex":9,"levelNumberUser":5}""", 2, "Level1")]
    [InlineData("""{"levelIndex":2147483647,"levelNumberUser":5}""", 2, "Level1")]
    [InlineData("""{}""", 2, "Level2")]                                      // members missing: index 0, next is 1
    public void TheSavedProgressPicksTheScene(string stored, int scenes, string expected)
    {
        using var play = new PlayFixture(Level.Build(), sceneCount: scenes, beforeLoad: p => p.Game.Store.SetString("LevelModel", stored));
        // Taken before the first step, because after a load Find would return the new scene's
        // filler.
        var outgoing = play.Find<CountingFiller>();
        play.Host.Step(3);
        Assert.Equal(expected, play.Runtime.ActiveScene.Name);
        if (expected != "Level1") Assert.Equal(1, outgoing.Fills);   // the outgoing scene started too, then its process ended
        // Both the outgoing scene and the loaded one report a start, hence two entries after a
        // load.
        Assert.Equal(expected == "Level1" ? 1 : 2, play.Progression().Count);
        Assert.Empty(play.Errors);
    }

    /// <summary>
    /// The stored -5 leads to scene -4, which does not exist. That costs one logged error naming
    /// the number, and the open level still fills in each of the 3 frames.
    /// </summary>
    [Fact]
    public void AStoredIndexBelowMinusOneLeavesTheOpenSceneUsable()
    {
        using var play = new PlayFixture(Level.Build(), sceneCount: 2, beforeLoad: p => p.Game.Store.SetString("LevelModel", """{"levelIndex":-5,"levelNumberUser":1}"""));
        play.Host.Step(3);
        Assert.Equal("Level1", play.Runtime.ActiveScene.Name);
        Assert.Contains("-4", Assert.Single(play.Errors).Text);
        Assert.Equal(3, play.Find<CountingFiller>().Fills);
    }

    /// <summary>
    /// The level is built complete and then loses two references, so the message must name exactly
    /// these. It is logged once although three frames run, and no fill happens.
    /// </summary>
    [Fact]
    public void UnsetReferencesAreNamedAndTheLevelDoesNotStart()
    {
        using var play = new PlayFixture(scene =>
        {
            Level.Build()(scene);
            var driver = scene.RootObjects.Single(o => o.Name == "driver").FindComponent<MainLogic>()!;
            driver.bot = null!;
            driver.rig = null!;
        });
        play.Host.Step(3);
        Assert.Equal("MainLogic on 'driver' cannot start the level: bot, rig are not set.", Assert.Single(play.Errors).Text);
        Assert.Equal(0, play.Find<CountingFiller>().Fills);
    }

    [Fact]
    public void DestroyingTheDriverEndsTheGameProcessBeforeItsNextFillWithoutAnyLog()
    {
        using var play = new PlayFixture(Level.Build());
        play.Host.Step(2);
        var filler = play.Find<CountingFiller>();
        play.Find<MainLogic>().SceneObject.Destroy();
        play.Host.Step();      // the frame's pass still runs; the driver goes at its end
        // Read after the frame in which the driver goes, since that frame still fills. The next
        // five must add nothing, and ending the process this way must not be logged as a failure.
        var fills = filler.Fills;
        play.Host.Step(5);
        Assert.Equal(fills, filler.Fills);
        Assert.Empty(play.Captured());
    }

    /// <summary>
    /// Two fills have run when the error is set. The failing third call is counted too, and the
    /// four frames after it add none, so the exception is logged once and not per frame.
    /// </summary>
    [Fact]
    public void AnErrorInAPassIsReportedOnceAndTheProcessStops()
    {
        using var play = new PlayFixture(Level.Build());
        play.Host.Step(2);
        var filler = play.Find<CountingFiller>();
        filler.FailWith = new InvalidOperationException("fill broke");
        play.Host.Step(5);
        Assert.Equal(3, filler.Fills);
        Assert.Single(play.Captured(), e => e.Level == LogLevel.Exception && e.Text.Contains("fill broke"));
    }

    /// <summary>
    /// The middle count is that of one running level. A listener left behind per reload would put
    /// it 50 higher by the end. Two steps follow a load so that the new level gets to start before
    /// the next one, and the shutdown must bring the counts back to those from before the fixture.
    /// </summary>
    [Fact]
    public void ReloadingALevelFiftyTimesLeavesTheLevelEventsAsTheyWere()
    {
        var before = Counts();
        using var play = new PlayFixture(Level.Build());
        play.Host.Step();
        var playing = Counts();
        for (var i = 0; i < 50; i++)
        {
            play.Runtime.Scenes.Load("Level1");
            play.Host.Step(2);
        }
        Assert.Equal(playing, Counts());
        play.Runtime.Shutdown();
        Assert.Equal(before, Counts());
        Assert.Empty(play.Errors);
    }

    /// <summary>
    /// The first 30 frames let one-time costs such as JIT compilation pass. The GC counter covers
    /// the current thread, so the test relies on the host stepping on the calling thread. The
    /// difference is taken before the asserts, which may allocate themselves, and the 100 further
    /// fills show that the process was running while it was measured.
    /// </summary>
    [Fact]
    public void TheGameProcessAllocatesNothingInSteadyState()
    {
        using var play = new PlayFixture(Level.Build());
        play.Host.Step(30);
        var filler = play.Find<CountingFiller>();
        var fills = filler.Fills;
        var before = GC.GetAllocatedBytesForCurrentThread();
        play.Host.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(fills + 100, filler.Fills);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// One listener count per static level event, in a tuple so that a single Equal compares all
    /// three.
    /// </summary>
    private static (int, int, int) Counts() => (
        SceneLogic.OnManOnFinish?.GetInvocationList().Length ?? 0,
        SceneLogic.OnLevelComplete?.GetInvocationList().Length ?? 0,
        SceneLogic.OnFinishScore?.GetInvocationList().Length ?? 0);
}
