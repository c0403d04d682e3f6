/*
 * Plays the engine's built-in sets on rigs with the part names they animate, and checks the lookup
 * of sets by name. A test builds an AnimationScene, sets a trigger or float, steps frames at 60
 * per second and reads the transforms. Where a clip works relative to a part's own pose, the scene
 * starts with no set, the pose is arranged, and the set is assigned last.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using static Dollbridge.Engine.Tests.Animation.AnimationScene;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class BuiltInSetTests
{
    /// <summary>
    /// Used by the door and the button alike, since both sets react to the same trigger name.
    /// </summary>
    private static readonly int Open = AnimationController.NameToHash("Open");

    [Theory]
    [InlineData("bot")]
    [InlineData("door")]
    [InlineData("button")]
    [InlineData("hint")]
    [InlineData("hintPressButton")]
    [InlineData("nextButton")]
    public void Level_files_find_each_set_by_name(string name) => Assert.Equal(name, AnimationSetLibrary.Get(name).Name);

    [Fact]
    public void An_unknown_name_lists_the_known_ones()
    {
        // The misspelt name must appear in the message along with the names that do exist, so a
        // typo in a level can be corrected from the error alone.
        var error = Assert.Throws<KeyNotFoundException>(() => AnimationSetLibrary.Get("dor"));
        Assert.Contains("'dor'", error.Message);
        Assert.Contains("door", error.Message);
    }

    [Fact]
    public void The_door_swings_open_on_its_hinge_and_stays_open()
    {
        var scene = new AnimationScene(BuiltInAnimationSets.Door, "Hinge");
        var hinge = scene.Child("Hinge");
        // Half a second without the trigger shows that the door does not open by itself.
        scene.Frames(30);
        Near(Vector3.Zero, hinge.LocalEulerAngles);

        scene.Controller.SetTrigger(Open);
        scene.Frames(24); // half of 0.8 s: half way, by symmetry of the easing
        Near(45f, hinge.LocalEulerAngles.Y, 0.5f);
        // 24 + 120 frames are 2.4 s, well past the 0.8 s clip, so this checks that the last pose
        // is held.
        scene.Frames(120);
        Near(90f, hinge.LocalEulerAngles.Y, 0.01f);
        Assert.Equal(0.8f, scene.Controller.GetCurrentState().Length);

        scene.Controller.SetTrigger(Open); // a later pit entry opens it again: nothing moves
        scene.Frames(30);
        Near(90f, hinge.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void The_button_cap_is_pressed_down_and_stays_down()
    {
        var scene = new AnimationScene(null, "Cap");
        var cap = scene.Child("Cap");
        cap.LocalPosition = new Vector3(0f, 0.5f, 0f);
        scene.Controller.AnimationSet = BuiltInAnimationSets.Button; // the press is measured from where the cap sits
        scene.Controller.SetTrigger(Open);
        scene.Frames(60);
        // The clip lowers the cap by 0.08 from its resting height: 0.5 - 0.08 = 0.42.
        Near(new Vector3(0f, 0.42f, 0f), cap.LocalPosition);
    }

    [Fact]
    public void The_next_button_pulses_gently_about_its_own_size()
    {
        var scene = new AnimationScene(null);
        var rig = scene.Rig.Transform;
        // A size other than 1 tells scaling relative to the object apart from writing an absolute
        // scale.
        rig.LocalScale = new Vector3(2f);
        scene.Controller.AnimationSet = BuiltInAnimationSets.NextButton;
        // Starting at the opposite extremes lets the first sample replace both values.
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 144; i++)
        {
            scene.Frames(1);
            low = MathF.Min(low, rig.LocalScale.X);
            high = MathF.Max(high, rig.LocalScale.X);
        }
        Near(2f, low, 0.01f);
        // The peak is 1.08 times the object's own size: 2 · 1.08 = 2.16.
        Near(2.16f, high, 0.01f);
        Assert.Equal(1f, rig.LocalScale.Z / 2f);
    }

    [Fact]
    public void A_missing_part_is_warned_about_once_and_the_rest_still_moves()
    {
        var scene = new AnimationScene(BuiltInAnimationSets.Bot, "LegL");
        scene.Controller.SetFloat(AnimationController.NameToHash("Vertical"), 1f);
        scene.Frames(6);
        Assert.True(MathF.Abs(scene.Child("LegL").LocalEulerAngles.X) > 1f);
        // LegR, ArmL and ArmR are missing, which gives three warnings, and six frames of playing
        // must not repeat them.
        Assert.Equal(3, scene.Warnings.Count);
        Assert.Contains(scene.Warnings, w => w.Text.Contains("'ArmR'", StringComparison.Ordinal));
    }

    [Fact]
    public void Parts_are_found_by_path_or_anywhere_below_by_name()
    {
        var scene = new AnimationScene(null, "Body");
        var body = scene.Child("Body");
        // The hinge sits two levels below the rig, so a search of direct children alone would miss
        // it.
        var hinge = scene.Fixture.Scene.CreateObject("Hinge", body).Transform;
        scene.Controller.AnimationSet = BuiltInAnimationSets.Door;
        scene.Controller.SetTrigger(Open);
        scene.Frames(60);
        Near(90f, hinge.LocalEulerAngles.Y, 0.01f);
        Assert.Empty(scene.Warnings);
    }
}
