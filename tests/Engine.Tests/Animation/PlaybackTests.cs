/*
 * Checks how a controller's time advances: looping, holding at the end, disabling, time scale, and
 * creation in the middle of a frame. Most tests use the probe set with a transition from A to B on
 * "Fire", where one second of play moves "Part" from X = 0 to 1, so its position shows the clip
 * time. At 60 frames per second, 15 frames are a normalized time of 0.25.
 */
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Tests.Support;
using static Dollbridge.Engine.Tests.Animation.AnimationScene;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class PlaybackTests
{
    private static readonly int Fire = AnimationController.NameToHash("Fire");

    /// <summary>
    /// A new scene for each call, so clock changes and triggers in one test cannot reach another.
    /// </summary>
    private static AnimationScene Scene() =>
        new(Probe([AnimationParameterData.Trigger("Fire")], Go("A", "B", AnimationConditionData.Trigger("Fire"))), "Part");

    private static float PartX(AnimationScene scene) => scene.Child("Part").LocalPosition.X;

    /// <summary>
    /// Normalized time keeps counting whole cycles while the pose uses the fraction: 255 frames /
    /// 60 = 4.25, so X is 0.25. At exactly 60 frames the pose is already back at the start, X = 0.
    /// </summary>
    [Theory]
    [InlineData(30, 0.5, 0.5f)]
    [InlineData(60, 1.0, 0f)]
    [InlineData(90, 1.5, 0.5f)]
    [InlineData(255, 4.25, 0.25f)]
    public void A_looping_state_counts_cycles_and_poses_the_fraction(int frames, double normalizedTime, float x)
    {
        var scene = Scene();
        scene.Frames(frames);
        var state = scene.Controller.GetCurrentState();
        Assert.Equal("A", state.Name);
        Assert.True(state.IsLooping);
        Assert.Equal(1f, state.Length);
        Assert.Equal(normalizedTime, state.NormalizedTime, 3);
        Near(x, PartX(scene), 0.01f);
    }

    [Fact]
    public void A_state_that_does_not_loop_stops_at_one_and_holds_its_last_pose()
    {
        var scene = Scene();
        scene.Controller.SetTrigger(Fire);
        scene.Frames(30);
        // Exactly 0.5 after 30 frames means that B was entered in the first frame and that this
        // frame's time counted for B.
        Assert.Equal(0.5, scene.Controller.GetCurrentState().NormalizedTime, 3);
        scene.Frames(120);
        var state = scene.Controller.GetCurrentState();
        Assert.Equal("B", state.Name);
        Assert.False(state.IsLooping);
        // Compared without tolerance: the time is clamped to 1, not left slightly past it.
        Assert.Equal(1.0, state.NormalizedTime);
        Near(1f, PartX(scene));
    }

    [Fact]
    public void A_disabled_controller_neither_advances_nor_poses()
    {
        var scene = Scene();
        scene.Frames(15);
        scene.Controller.Enabled = false;
        scene.Controller.SetTrigger(Fire);
        var part = scene.Child("Part");
        // The controller would write about 0.25 here if it still posed, so a 7 that survives
        // proves it leaves the part alone.
        part.LocalPosition = new(7f, 0f, 0f); // someone else moves the part meanwhile
        scene.Frames(30);
        Assert.Equal(0.25, scene.Controller.GetCurrentState().NormalizedTime, 3);
        Assert.Equal("A", scene.Controller.GetCurrentState().Name);
        Assert.Equal(7f, part.LocalPosition.X);

        scene.Controller.Enabled = true;
        scene.Frames(1);
        // The trigger set while disabled was kept, and the first frame after enabling acts on it.
        Assert.Equal("B", scene.Controller.GetCurrentState().Name);
    }

    [Fact]
    public void An_inactive_object_stops_its_controller_too()
    {
        var scene = Scene();
        scene.Frames(15);
        scene.Rig.SetActive(false);
        scene.Frames(30);
        scene.Rig.SetActive(true);
        // Read before another frame runs, so the value is the time kept from before the object was
        // switched off.
        Assert.Equal(0.25, scene.Controller.GetCurrentState().NormalizedTime, 3);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves_and_triggers_wait()
    {
        var scene = Scene();
        scene.Frames(15);
        scene.Fixture.Runtime.Clock.TimeScale = 0f;
        scene.Controller.SetTrigger(Fire);
        scene.Frames(30);
        Assert.Equal("A", scene.Controller.GetCurrentState().Name);
        Assert.Equal(0.25, scene.Controller.GetCurrentState().NormalizedTime, 3);
        // A frame with no elapsed time takes no transitions either, so the trigger is still
        // pending.
        Assert.True(scene.Controller.GetBool(Fire));

        scene.Fixture.Runtime.Clock.TimeScale = 2f;
        // At scale 2, 15 frames are 0.25 s of real time but 0.5 s of game time, which puts B at
        // 0.5.
        scene.Frames(15);
        Assert.Equal("B", scene.Controller.GetCurrentState().Name);
        Assert.Equal(0.5, scene.Controller.GetCurrentState().NormalizedTime, 3);
    }

    [Fact]
    public void Unscaled_time_plays_while_the_game_is_paused()
    {
        var scene = Scene();
        scene.Controller.unscaledTime = true;
        // The scale of zero stops game time only; with unscaledTime the controller follows real
        // frame time, so 30 frames still give 0.5.
        scene.Fixture.Runtime.Clock.TimeScale = 0f;
        scene.Frames(30);
        Assert.Equal(0.5, scene.Controller.GetCurrentState().NormalizedTime, 3);
    }

    [Fact]
    public void There_is_one_layer()
    {
        var scene = Scene();
        Assert.Equal(1, scene.Controller.LayerCount);
        // Layers count from 0, so with one layer index 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Controller.GetCurrentState(1));
    }

    [Fact]
    public void The_first_controller_may_come_from_inside_a_frame_system_and_plays_from_that_frame()
    {
        var fixture = new EngineFixture();
        var spawner = new SpawnOnce();
        // The system must be added before stepping, since it creates the controller in the first
        // of the 30 frames.
        fixture.Runtime.AddSystem(spawner);
        fixture.Host.Step(30); // it plays from its first frame on
        Assert.Empty(fixture.Errors);
        // 0.5 needs all 30 frames, so the frame that created the controller also advanced it.
        Assert.Equal(0.5, spawner.Controller!.GetCurrentState().NormalizedTime, 3);
    }

    /// <summary>Creates an animated object from inside the frame systems' run, as a click handler would.</summary>
    private sealed class SpawnOnce : IFrameSystem
    {
        public AnimationController? Controller { get; private set; }
        /// <summary>
        /// Runs in the input phase, and the test expects animation still to run later in that same
        /// frame.
        /// </summary>
        public FramePhase Phase => FramePhase.Input;

        public void RunFrame(GameRuntime runtime)
        {
            // RunFrame is called every frame; without this check each one would add another rig
            // and replace the controller under test.
            if (Controller is not null) return;
            var rig = runtime.ActiveScene.CreateObject("Rig");
            runtime.ActiveScene.CreateObject("Part", rig.Transform);
            Controller = rig.AddComponent<AnimationController>();
            // With no parameters or transitions the controller stays in the looping entry state A.
            Controller.AnimationSet = Probe([]);
        }
    }
}
