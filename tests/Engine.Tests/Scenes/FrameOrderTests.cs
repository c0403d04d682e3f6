/*
 * Pins down the order of work inside a frame and what is put off to a later point. Small
 * components and systems write to a journal or counter while Host.Step advances whole frames, and
 * the test then compares the exact sequence. The frame hooks come first, then posted work, then
 * the late hooks, and a requested scene change follows at the end. Work added during a pass,
 * whether a posted callback or a new system, waits for the next pass.
 */
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Scenes;

public class FrameOrderTests
{
    private sealed class Poster : SceneComponent
    {
        public List<string> Journal { get; } = [];

        protected override void OnFrame()
        {
            Journal.Add($"frame {Runtime.Clock.FrameCount}");
            // Copied to a local because the inner callback runs a frame later, when FrameCount has
            // moved on; the label must name the frame that posted it.
            var frame = Runtime.Clock.FrameCount;
            SynchronizationContext.Current!.Post(_ =>
            {
                Journal.Add($"posted in {frame}");
                // Work posted while posted work runs waits for the next frame.
                SynchronizationContext.Current!.Post(_ => Journal.Add($"re-posted in {frame}"), null);
            }, null);
        }

        protected override void OnLateFrame() => Journal.Add("late");
    }

    [Fact]
    public void PostedWorkRunsOncePerFrameBetweenFrameAndLateHooks()
    {
        var engine = new EngineFixture();
        var poster = engine.Scene.CreateObject("p").AddComponent<Poster>();
        engine.Host.Step(2);
        // In frame 2 the callback re-posted in frame 1 is already queued when the hook posts its
        // own, so first in, first out puts "re-posted in 1" ahead of "posted in 2".
        Assert.Equal(
            ["frame 1", "posted in 1", "late", "frame 2", "re-posted in 1", "posted in 2", "late"],
            poster.Journal);
    }

    [Fact]
    public async Task TaskYieldResumesAtTheNextPostedWorkPoint()
    {
        var engine = new EngineFixture();
        var frames = new List<long>();
        var poster = engine.Scene.CreateObject("p").AddComponent<Recorder>();
        Task? body = null;
        // The ??= starts the loop just once; a plain call would begin another loop in every frame.
        // Loop runs up to its first await inside the hook, which gives the first 1 in the list.
        poster.OnEachFrame = _ => body ??= Loop();
        engine.Host.Step(4);
        // Started from a frame hook, the first resumption comes at that frame's posted-work point; every later
        // one is posted while posted work runs, so it waits for the next frame.
        Assert.Equal([1, 1, 2, 3, 4], frames);
        await Task.CompletedTask;

        async Task Loop()
        {
            while (true)
            {
                frames.Add(engine.Runtime.Clock.FrameCount);
                await Task.Yield();
            }
        }
    }

    private sealed class Stepper : SceneComponent
    {
        public int Steps;
        protected override void OnPhysicsStep() => Steps++;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 0)]
    public void PhysicsStepsFollowGameTime(float scale, int expectedSteps)
    {
        var engine = new EngineFixture();
        engine.Runtime.Clock.TimeScale = scale;
        var stepper = engine.Scene.CreateObject("s").AddComponent<Stepper>();
        // Its first-frame hook runs after the first frame's physics, so it steps from the second frame on.
        engine.Host.Step();
        // Drops whatever the first frame counted, so the 60 frames below are measured alone: at
        // scale 1 they give 60 steps, at 0.5 they give 30, and at 0 none.
        stepper.Steps = 0;
        engine.Host.Step(60);
        Assert.Equal(expectedSteps, stepper.Steps);
    }

    [Fact]
    public void SceneLoadHappensAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        ISceneSource Level(string name) => new CodeSceneSource(name, scene =>
        {
            // Journal and Tag are set after AddComponent, yet "one:create" is still recorded,
            // because a scene source's creation hooks wait until its build callback has finished.
            var r = scene.CreateObject(name).AddComponent<Recorder>();
            r.Journal = journal;
            r.Tag = name;
        });
        // The first source is opened while the fixture is built, before the handlers below are
        // attached, so the journal holds no "opening 0".
        var engine = new EngineFixture(Level("one"), Level("two"));
        var one = engine.Scene.RootObjects[0].FindComponent<Recorder>()!;
        one.OnEachFrame = self =>
        {
            // Load only accepts the request here. The active scene stays "one" for the rest of the
            // frame, so "one:late" still runs before the closing begins.
            Assert.True(self.Runtime.Scenes.Load("two"));
            Assert.Equal("one", self.Runtime.Scenes.ActiveSceneName);
        };
        engine.Runtime.Scenes.SceneClosing += scene => journal.Add($"closing {scene.Name} ({scene.RootObjects.Count} objects)");
        // Raised after the old scene's objects are destroyed but before the active scene is
        // replaced, hence "opening 1 (one)".
        engine.Runtime.Scenes.SceneOpening += index => journal.Add($"opening {index} ({engine.Runtime.ActiveScene.Name})");
        engine.Host.Step();
        Assert.Equal("two", engine.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, engine.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal(
            ["one:create", "one:enable", "one:first", "one:frame", "one:late", "closing one (1 objects)", "one:disable", "one:destroy", "opening 1 (one)", "two:create", "two:enable"],
            journal);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void LoadingOutsideTheBuildLogsOneErrorAndKeepsTheScene(int index)
    {
        var engine = new EngineFixture(new CodeSceneSource("only", s => s.CreateObject("x")));
        Assert.False(engine.Runtime.Scenes.Load(index));
        Assert.False(engine.Runtime.Scenes.Load("missing"));
        engine.Host.Step();
        // One error comes from the index and one from the unknown name. The build has a single
        // scene at index 0, so -1 and 2 lie on either side of the valid range.
        Assert.Equal(2, engine.Errors.Count);
        Assert.Equal("only", engine.Runtime.Scenes.ActiveSceneName);
        Assert.Single(engine.Scene.RootObjects);
    }
}

public class SystemRegistrationTests
{
    private sealed class Adder(FramePhase phase, Action<GameRuntime> run) : IFrameSystem
    {
        public FramePhase Phase { get; } = phase;
        public void RunFrame(GameRuntime runtime) => run(runtime);
    }

    [Fact]
    public void ASystemAddedWhileSystemsRunJoinsFromTheNextPass()
    {
        var engine = new Dollbridge.Engine.Tests.Support.EngineFixture();
        var runs = 0;
        var added = false;
        // The flag limits this to one addition; without it, each pass would add another counter
        // and the total would grow.
        engine.Runtime.AddSystem(new Adder(FramePhase.Input, rt =>
        {
            if (added) return;
            added = true;
            rt.AddSystem(new Adder(FramePhase.Input, _ => runs++));
        }));
        engine.Host.Step(3);
        // Frame 1 adds the counter but does not run it, so three frames give two runs.
        Assert.Equal(2, runs);
        Assert.Empty(engine.Errors);
    }
}
