/*
 * Exercises the game's extension helpers against a real headless game: animator questions,
 * component copying, proximity search, activation, label text, enumeration descriptions and colour
 * alpha. xUnit creates and disposes a new instance of the class for each test, so each one gets
 * its own GameFixture and an active scene with no objects left from another test. The tests build
 * objects in that scene, call a helper on them, and step the host only where the result depends on
 * frames passing. The nested types at the end are subjects for the copy, proximity and flag tests.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Support;
using Dollbridge.Game.Support.EnumExampleWhithUse;

namespace Dollbridge.Game.Tests.Support;

public sealed class EngineExtensionTests : IDisposable
{
    private readonly GameFixture _game = new();

    private Scene Scene => _game.Runtime.ActiveScene;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Animation_questions_follow_the_current_state()
    {
        var button = Scene.CreateObject("button");
        Scene.CreateObject("Cap", button.Transform);
        var animator = button.AddComponent<AnimationController>();
        // Without an animation set the helpers answer quietly instead of throwing: not playing, no
        // parameter, zero duration.
        Assert.False(animator.IsPlaying());
        Assert.False(animator.HasParameter("Open"));
        Assert.Equal(0f, animator.AnimationDuration());

        animator.AnimationSet = BuiltInAnimationSets.Button;
        Assert.True(animator.HasParameter("Open"));
        Assert.False(animator.HasParameter("open"));
        Assert.True(animator.IsPlaying());
        Assert.Equal(1f, animator.AnimationDurationInSeconds());

        animator.SetTrigger(AnimationController.NameToHash("Open"));
        // The trigger is acted on as the host steps. Two frames are enough to reach Open while its
        // 0.25 second animation is still running.
        _game.Host.Step(2);
        Assert.Equal("Open", animator.GetCurrentState().Name);
        Assert.Equal(0.25f, animator.AnimationDuration());
        Assert.Equal(250, animator.AnimationDurationInMilliseconds());
        Assert.Equal(TimeSpan.FromSeconds(0.25f), animator.AnimationDurationTimeSpan());
        Assert.True(animator.IsPlaying());
        // The comparison value is the limit that progress is held against: with the default the
        // state still counts as playing, while a limit of 0 is already reached.
        Assert.False(animator.IsPlaying(ComparisonValue: 0f));

        // Played through once: the press holds its end.
        _game.Host.Step(30);
        Assert.False(animator.IsPlaying());
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.IsPlaying(layerIndex: 1));
    }

    [Fact]
    public void A_component_copy_takes_the_stored_fields_only()
    {
        var original = Scene.CreateObject("original").AddComponent<Tuned>();
        original.speed = 3f;
        original.SetSecret(9);
        original.runTime = 5;
        original.points = [1, 2];
        var destination = Scene.CreateObject("copy");

        var copy = destination.CopyComponent(original);

        Assert.Same(copy, destination.FindComponent<Tuned>());
        // Stored fields are those marked SceneField, private ones included, so speed and secret
        // arrive. The unmarked runTime was 5 on the original but keeps its default of 0 on the
        // copy.
        Assert.Equal((3f, 9, 0), (copy.speed, copy.Secret, copy.runTime));
        Assert.Equal([1, 2], copy.points);
        // The array is duplicated, so changing an element on one component does not alter the
        // other.
        Assert.NotSame(original.points, copy.points);
        // speedAtCreation is not a stored field, so the 3 comes from the copy's own OnCreation,
        // which shows that the fields are filled in before it runs.
        Assert.Equal(3f, copy.speedAtCreation);

        // Exactly the original's type, even when asked through a base type.
        SceneComponent asBase = Scene.CreateObject("derived").AddComponent<DerivedTuned>();
        Assert.IsType<DerivedTuned>(destination.CopyComponent(asBase));
    }

    [Fact]
    public void Components_within_reach_in_find_order()
    {
        var centre = Scene.CreateObject("centre").Transform;
        centre.Position = new Vector3(1, 1, 1);
        Tuned At(string name, Vector3 offset, bool active = true)
        {
            var obj = Scene.CreateObject(name);
            obj.Transform.Position = centre.Position + offset;
            obj.SetActive(active);
            return obj.AddComponent<Tuned>();
        }
        var edge = At("edge", new Vector3(0, 0, 2));
        At("far", new Vector3(2.01f, 0, 0));
        var near = At("near", new Vector3(1, 1, 1));
        At("hidden", Vector3.Zero, active: false);
        var own = centre.SceneObject.AddComponent<Tuned>();

        // The limit is inclusive: edge lies at exactly 2, near at about 1.73 (the root of 3), and
        // far at 2.01 drops out. The hidden object is at distance 0 but inactive. The order
        // follows object creation, not distance or the moment the component was added: the centre
        // object was made first, and edge precedes the closer near.
        Assert.Equal([own, edge, near], centre.FindObjectsWithinProximity<Tuned>(2f));
        Assert.Equal([own], centre.FindObjectsWithinProximity<Tuned>(0f));
        Assert.Empty(centre.FindObjectsWithinProximity<Tuned>(-1f));
    }

    [Fact]
    public void Activation_helpers_skip_missing_destroyed_and_unchanged_objects()
    {
        SceneObject? none = null;
        // Legal on a null reference because these are extension methods; the helper itself has to
        // check for null.
        none.Activate();
        none.Deactivate();

        var parent = Scene.CreateObject("parent");
        var child = Scene.CreateObject("child", parent.Transform);
        child.Deactivate();
        Assert.False(child.ActiveSelf);
        child.Activate();
        Assert.True(child.ActiveSelf);

        // Active itself but under an inactive parent: nothing to switch on.
        parent.SetActive(false);
        child.Activate();
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        var gone = Scene.CreateObject("gone");
        gone.Destroy();
        // Lets the destruction take effect before the helper is tried; ActiveSelf staying true
        // shows that Deactivate then left the object alone.
        _game.Host.Step();
        gone.Deactivate();
        Assert.True(gone.ActiveSelf);
    }

    [Fact]
    public void Show_text_writes_only_to_a_label_that_exists()
    {
        TextLabel? none = null;
        none.ShowText("ignored");
        var label = Scene.CreateObject("label").AddComponent<TextLabel>();
        label.ShowText("12");
        Assert.Equal("12", label.text);
    }

    /// <summary>
    /// A described value gives its description and others their plain text; a number without a
    /// name, such as 7, comes back as its digits.
    /// </summary>
    [Theory]
    [InlineData(ExampleType.Boss, "Final Boss")]
    [InlineData(ExampleType.Enemy, "Enemy")]
    [InlineData(ExampleType.NPC, "NPC")]
    [InlineData((ExampleType)7, "7")]
    public void Descriptions_of_enumeration_values(ExampleType value, string expected) => Assert.Equal(expected, value.ToDescription());

    /// <summary>
    /// Read has a description of its own, but the combined value 3 is no single member, so that
    /// description is not used for part of it.
    /// </summary>
    [Fact]
    public void Descriptions_of_flag_combinations_are_their_plain_text() =>
        Assert.Equal("Read, Write", (Access.Read | Access.Write).ToDescription());

    [Fact]
    public void Changing_alpha_keeps_the_colour()
    {
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.1f, 0.2f, 0.3f).ChangeAlpha(0.5f));
    }

    [Flags]
    public enum Access
    {
        [System.ComponentModel.Description("may read")] Read = 1,
        Write = 2,
    }

    public class Tuned : SceneComponent
    {
        [SceneField] public float speed;
        [SceneField] private int secret;
        [SceneField] public int[] points = [];
        public int runTime;
        public float speedAtCreation;

        public int Secret => secret;
        public void SetSecret(int value) => secret = value;

        /// <summary>
        /// Records what speed was when creation ran: 0 for a component added directly, the copied
        /// value when the fields were filled first.
        /// </summary>
        protected override void OnCreation() => speedAtCreation = speed;
    }

    public sealed class DerivedTuned : Tuned;
}
