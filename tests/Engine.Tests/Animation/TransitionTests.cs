/*
 * Checks when the controller leaves one state for another and what the pose does meanwhile. Each
 * test builds a scene on the Probe set with states A, B and C, where A is the entry, and supplies
 * its own parameters and transitions through Go. It then sets parameters by hash, steps frames and
 * reads the current state. Parameters are tested as a frame runs, so each change needs at least
 * one Frames call before its effect shows.
 */
using Dollbridge.Engine.Animation;
using static Dollbridge.Engine.Tests.Animation.AnimationScene;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class TransitionTests
{
    private static readonly int Fire = AnimationController.NameToHash("Fire");

    private static string State(AnimationScene scene) => scene.Controller.GetCurrentState().Name;

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_takes()
    {
        // Both steps test the same trigger: one press must take only the first.
        var scene = new AnimationScene(Probe([AnimationParameterData.Trigger("Fire")],
            Go("A", "B", AnimationConditionData.Trigger("Fire")),
            Go("B", "C", AnimationConditionData.Trigger("Fire"))), "Part");
        scene.Controller.SetTrigger(Fire);
        scene.Frames(1);
        Assert.Equal("B", State(scene));
        Assert.False(scene.Controller.GetBool(Fire));
        // Were the trigger still set, B's own transition would fire within these frames and end in
        // C.
        scene.Frames(30);
        Assert.Equal("B", State(scene));

        scene.Controller.SetTrigger(Fire);
        scene.Frames(1);
        Assert.Equal("C", State(scene));
    }

    [Fact]
    public void A_trigger_no_transition_tests_stays_set_until_reset()
    {
        // The scene stays in A, and the only transition that tests the trigger leaves B, so
        // nothing consumes it.
        var scene = new AnimationScene(Probe([AnimationParameterData.Trigger("Fire")],
            Go("B", "C", AnimationConditionData.Trigger("Fire"))), "Part");
        scene.Controller.SetTrigger(Fire);
        scene.Frames(10);
        Assert.Equal("A", State(scene));
        Assert.True(scene.Controller.GetBool(Fire));
        scene.Controller.ResetTrigger(Fire);
        Assert.False(scene.Controller.GetBool(Fire));
    }

    /// <summary>
    /// The threshold is 0.5 in each float row. The rows with the value 0.5 expect no move, which
    /// makes Greater and Less strict.
    /// </summary>
    [Theory]
    [InlineData(AnimationConditionKind.Greater, 0.6f, true)]
    [InlineData(AnimationConditionKind.Greater, 0.5f, false)]
    [InlineData(AnimationConditionKind.Less, 0.4f, true)]
    [InlineData(AnimationConditionKind.Less, 0.5f, false)]
    [InlineData(AnimationConditionKind.IsTrue, 1f, true)]
    [InlineData(AnimationConditionKind.IsTrue, 0f, false)]
    [InlineData(AnimationConditionKind.IsFalse, 0f, true)]
    [InlineData(AnimationConditionKind.IsFalse, 1f, false)]
    public void Float_and_bool_conditions_decide_the_transition(AnimationConditionKind kind, float value, bool moves)
    {
        // The start value must fail the condition, or the state would change before the test sets
        // anything. IsTrue starts from false, IsFalse from true, and floats start at 0.5, which is
        // neither greater nor less than the threshold.
        var isBool = kind is AnimationConditionKind.IsTrue or AnimationConditionKind.IsFalse;
        AnimationParameterData parameter = isBool
            ? AnimationParameterData.Bool("P", kind != AnimationConditionKind.IsTrue)
            : AnimationParameterData.Float("P", 0.5f);
        var scene = new AnimationScene(Probe([parameter], Go("A", "B", new AnimationConditionData("P", kind, 0.5f))), "Part");
        // A few frames at the start value show that it does not fire the transition by itself.
        scene.Frames(3);
        Assert.Equal("A", State(scene));

        var hash = AnimationController.NameToHash("P");
        if (isBool) scene.Controller.SetBool(hash, value != 0f);
        else scene.Controller.SetFloat(hash, value);
        scene.Frames(1);
        Assert.Equal(moves ? "B" : "A", State(scene));
    }

    [Fact]
    public void A_transition_from_any_state_leaves_every_other_state()
    {
        // A null source makes the transition apply from any state, with C itself as the exception
        // checked at the end.
        var scene = new AnimationScene(Probe([AnimationParameterData.Trigger("Fire"), AnimationParameterData.Bool("Next")],
            Go(null, "C", AnimationConditionData.Trigger("Fire")),
            Go("A", "B", AnimationConditionData.IsTrue("Next"))), "Part");
        // Moving to B first shows that the trigger also works away from the entry state.
        scene.Controller.SetBool(AnimationController.NameToHash("Next"), true);
        scene.Frames(1);
        Assert.Equal("B", State(scene));
        scene.Controller.SetTrigger(Fire);
        scene.Frames(1);
        Assert.Equal("C", State(scene));

        // Not into itself: in C the trigger finds no transition and stays set.
        scene.Controller.SetTrigger(Fire);
        scene.Frames(1);
        Assert.Equal("C", State(scene));
        Assert.True(scene.Controller.GetBool(Fire));
    }

    [Fact]
    public void A_blend_time_cross_fades_the_pose()
    {
        var scene = new AnimationScene(Probe([AnimationParameterData.Trigger("Fire")],
            Go("A", "C", AnimationConditionData.Trigger("Fire"), blendSeconds: 0.5f)), "Part");
        scene.Controller.SetTrigger(Fire);
        scene.Frames(15); // a quarter second into the half-second fade
        var state = scene.Controller.GetCurrentState();
        // The target counts as the current state from the start of the fade, not from its end.
        Assert.Equal("C", state.Name);
        Assert.True(state.InTransition);
        // 0.25 s of 0.5 s is half the fade, so C's height of 10 counts for half: 5.
        Near(5f, scene.Child("Part").LocalPosition.Y, 0.01f);

        // Fifteen frames have run and the fade takes 30, so 16 more end one frame past it and
        // rounding in the summed time cannot leave it unfinished.
        scene.Frames(16);
        Assert.False(scene.Controller.IsInTransition);
        Near(10f, scene.Child("Part").LocalPosition.Y);
        Near(0f, scene.Child("Part").LocalPosition.X);
    }
}
