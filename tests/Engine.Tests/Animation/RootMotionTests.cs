/*
 * Checks root motion, where a clip moves the animated object itself rather than a child. Travel
 * builds a one-second clip with a known path and an optional turn, and the tests compare the rig's
 * final transform with that path. Together they fix these rules: motion applies only while
 * applyRootMotion is on, follows the object's own orientation, accumulates over loops, and adds to
 * what other code does.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using static Dollbridge.Engine.Animation.KeyframeData;
using static Dollbridge.Engine.Tests.Animation.AnimationScene;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class RootMotionTests
{
    /// <summary>
    /// The trigger that sends the built-in bot into its "Death" state.
    /// </summary>
    private static readonly int Die = AnimationController.NameToHash("Die");

    /// <summary>One state whose root travels to (0, -1, 2) and, optionally, turns 90° about Y on the way.</summary>
    private static AnimationSet Travel(bool loop, bool turn)
    {
        // These tracks go into rootMotion rather than tracks, so the controller may leave them out
        // when applyRootMotion is off.
        KeyframeTrackData[] root = turn
            ? [KeyframeTrackData.Position("", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f), At(1f, 0f, -1f, 2f)),
               KeyframeTrackData.Rotation("", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f), At(1f, 0f, 90f, 0f))]
            : [KeyframeTrackData.Position("", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f), At(1f, 0f, -1f, 2f))];
        return AnimationSet.FromData(new AnimationSetData
        {
            name = "travel",
            clips = [new AnimationClipData { name = "go", rootMotion = root }],
            states = [new AnimationStateData { name = "Go", clip = "go", loop = loop }],
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Root_motion_moves_the_object_only_when_on(bool on)
    {
        var scene = new AnimationScene(Travel(loop: false, turn: true));
        scene.Controller.applyRootMotion = on;
        scene.Frames(90);
        var rig = scene.Rig.Transform;
        Near(on ? new Vector3(0f, -1f, 2f) : Vector3.Zero, rig.LocalPosition);
        // A 90° turn about Y takes forward from +Z to +X. The 90 frames outlast the one-second
        // clip, so the end pose is also shown to hold without drifting on.
        Near(on ? Vector3.UnitX : Vector3.UnitZ, rig.Forward);
    }

    [Fact]
    public void The_motion_is_taken_in_the_frame_the_object_had_when_the_state_began()
    {
        var scene = new AnimationScene(Travel(loop: false, turn: false));
        var rig = scene.Rig.Transform;
        rig.LocalPosition = new Vector3(5f, 0f, 0f);
        rig.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +X
        scene.Controller.applyRootMotion = true;
        scene.Frames(90);
        // Facing +X, the clip's 2 units forward become 2 along X, and the drop stays vertical: (5,
        // 0, 0) + (2, -1, 0) = (7, -1, 0).
        Near(new Vector3(7f, -1f, 0f), rig.LocalPosition);
    }

    [Fact]
    public void Turning_it_on_midway_moves_only_by_what_is_left()
    {
        var scene = new AnimationScene(Travel(loop: false, turn: false));
        // Half the path, (0, -0.5, 1), passes with root motion off and must not be caught up once
        // it is switched on.
        scene.Frames(30);
        scene.Controller.applyRootMotion = true;
        scene.Frames(60);
        Near(new Vector3(0f, -0.5f, 1f), scene.Rig.Transform.LocalPosition, 0.02f);
    }

    [Fact]
    public void A_looping_state_carries_on_from_where_each_cycle_ended()
    {
        var scene = new AnimationScene(Travel(loop: true, turn: true));
        scene.Controller.applyRootMotion = true;
        scene.Frames(120); // two cycles: out to (0,-1,2) facing +X, then the same again in the new frame
        var rig = scene.Rig.Transform;
        // The second cycle starts at (0, -1, 2) facing +X, so its local (0, -1, 2) becomes (2, -1,
        // 0) and the sum is (2, -2, 2). Two turns of 90° leave the rig facing -Z.
        Near(new Vector3(2f, -2f, 2f), rig.LocalPosition, 0.01f);
        Near(-Vector3.UnitZ, rig.Forward, 0.01f);
    }

    [Fact]
    public void Other_movers_are_not_undone()
    {
        var scene = new AnimationScene(Travel(loop: false, turn: false));
        scene.Controller.applyRootMotion = true;
        scene.Frames(30);
        // The push comes halfway through the clip. It survives because motion is added to the
        // current position frame by frame; writing an absolute position from the state's start
        // would wipe out the 10.
        scene.Rig.Transform.LocalPosition += new Vector3(10f, 0f, 0f);
        scene.Frames(60);
        Near(new Vector3(10f, -1f, 2f), scene.Rig.Transform.LocalPosition, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bot_falls_forward_into_the_pit_when_it_dies_with_root_motion(bool rootMotion)
    {
        var scene = new AnimationScene(BuiltInAnimationSets.Bot, "LegL", "LegR", "ArmL", "ArmR");
        // The bot plays its normal state for a few frames first, so death is entered through the
        // transition and not as the starting state.
        scene.Frames(5);
        scene.Controller.applyRootMotion = rootMotion;
        scene.Controller.SetTrigger(Die);
        scene.Frames(120);
        var rig = scene.Rig.Transform;
        // The state changes in both cases; applyRootMotion decides only whether the rig itself
        // moves.
        Assert.Equal("Death", scene.Controller.GetCurrentState().Name);
        if (rootMotion)
        {
            Assert.InRange(rig.LocalPosition.Z, 0.55f, 0.61f);
            Assert.InRange(rig.LocalPosition.Y, -1.01f, -0.9f);
            Assert.True(Vector3.Dot(rig.Up, Vector3.UnitZ) > 0.99f, $"up is {rig.Up}"); // tipped onto its front
        }
        else
        {
            // Without root motion the rig stays upright where it was, whatever its limbs do.
            Near(Vector3.Zero, rig.LocalPosition);
            Near(Vector3.UnitY, rig.Up);
        }
    }
}
