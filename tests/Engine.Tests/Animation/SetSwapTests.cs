/*
 * Checks what happens when a running AnimationController is given another set, through the
 * AnimationSet property or straight through the animationSet field. Scenes start from the Probe
 * set or a built-in one, run some frames so that there is a pose to leave behind, and then swap.
 * Afterwards the old pose must be gone, and playback must begin at the new set's entry, unless the
 * set assigned is the one already playing.
 */
using Dollbridge.Engine.Animation;
using static Dollbridge.Engine.Tests.Animation.AnimationScene;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class SetSwapTests
{
    private static readonly int Fire = AnimationController.NameToHash("Fire");

    /// <summary>
    /// Both states hold Part at Y = 3 with the same clip, so only the state's name tells which
    /// entry was used. The probe set moves Part along X instead, which keeps leftovers of the old
    /// pose visible.
    /// </summary>
    private static AnimationSet WithEntry(string entry) => AnimationSet.FromData(new AnimationSetData
    {
        name = "other",
        entryState = entry,
        parameters = [AnimationParameterData.Trigger("Fire")],
        clips = [new AnimationClipData { name = "hold", tracks = [KeyframeTrackData.Position("Part", KeyInterpolation.Linear, KeyframeData.At(0f, 0f, 3f, 0f))] }],
        states = [new AnimationStateData { name = "First", clip = "hold", loop = true }, new AnimationStateData { name = "Second", clip = "hold", loop = true }],
    });

    [Fact]
    public void Swapping_the_set_restarts_at_its_entry_with_fresh_parameters()
    {
        // The only transition leaves B while the scene plays A, so the trigger set below is never
        // consumed and is still set when the swap comes.
        var scene = new AnimationScene(Probe([AnimationParameterData.Trigger("Fire")], Go("B", "C", AnimationConditionData.Trigger("Fire"))), "Part");
        var part = scene.Child("Part");
        scene.Controller.SetTrigger(Fire);
        scene.Frames(30);
        Assert.Equal(0.5f, part.LocalPosition.X, 2);

        scene.Controller.AnimationSet = WithEntry("Second");
        // The old set's pose is taken off before the new one starts.
        Assert.Equal(0f, part.LocalPosition.X);
        var state = scene.Controller.GetCurrentState();
        Assert.Equal("Second", state.Name);
        Assert.Equal(0d, state.NormalizedTime);
        // The new set declares a trigger with the same name and so the same hash, yet the value
        // set under the old set does not carry over.
        Assert.False(scene.Controller.GetBool(Fire));

        scene.Frames(1);
        Assert.Equal(3f, part.LocalPosition.Y);
        Assert.Equal(0f, part.LocalPosition.X);
    }

    [Fact]
    public void A_set_put_straight_into_the_field_is_picked_up_on_the_next_frame()
    {
        var scene = new AnimationScene(Probe([]), "Part");
        scene.Frames(30);
        // Writing the field runs no property code, so the asserts wait for the next frame, unlike
        // the swap through the property above.
        scene.Controller.animationSet = WithEntry("First");
        scene.Frames(1);
        Assert.Equal("First", scene.Controller.GetCurrentState().Name);
        Assert.Equal(3f, scene.Child("Part").LocalPosition.Y);
        Assert.Equal(0f, scene.Child("Part").LocalPosition.X);
    }

    [Fact]
    public void Assigning_the_set_already_playing_changes_nothing()
    {
        var set = Probe([]);
        var scene = new AnimationScene(set, "Part");
        scene.Frames(30);
        scene.Controller.AnimationSet = set;
        // Thirty frames are half of the one-second clip. A restart would read 0 here.
        Assert.Equal(0.5, scene.Controller.GetCurrentState().NormalizedTime, 3);
    }

    [Fact]
    public void The_hint_takes_the_press_button_set_and_plays_it_from_the_start()
    {
        var scene = new AnimationScene(BuiltInAnimationSets.Hint);
        var rig = scene.Rig.Transform;
        scene.Frames(20);
        Assert.NotEqual(1f, rig.LocalScale.X);

        scene.Controller.AnimationSet = AnimationSetLibrary.Get(BuiltInAnimationSets.HintPressButtonName);
        // This is read before another frame runs, so the assignment itself must undo the scaling
        // of the old set.
        Assert.Equal(1f, rig.LocalScale.X);
        scene.Frames(20);
        Assert.Equal(1f, rig.LocalScale.X);
        Assert.True(rig.LocalPosition.X > 10f, $"the hand should point toward the button, at {rig.LocalPosition}");
    }
}
