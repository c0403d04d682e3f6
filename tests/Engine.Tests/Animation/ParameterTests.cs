/*
 * Covers the parameters of a controller: name hashes, defaults, setting and reading, and misuse.
 * The tests share one probe set with a Float, a Bool and a Trigger, and address the parameters by
 * hash. Misuse must not throw; it leaves a warning in the fixture's log, reads give a default, and
 * repeats stay silent so that a call made every frame cannot flood the log.
 */
using Dollbridge.Engine.Animation;
using static Dollbridge.Engine.Tests.Animation.AnimationScene;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class ParameterTests
{
    private static readonly int Speed = AnimationController.NameToHash("Speed");
    private static readonly int Armed = AnimationController.NameToHash("Armed");
    private static readonly int Fire = AnimationController.NameToHash("Fire");

    /// <summary>
    /// The transition on Fire starts from B, while playback starts in A and nothing leads to B.
    /// Fire is therefore never consumed by a state change, and a test sees just what its own calls
    /// did. Speed and Armed have defaults other than 0 and false, so a default that was ignored
    /// would show.
    /// </summary>
    private static AnimationSet Set() => Probe(
        [AnimationParameterData.Float("Speed", 0.25f), AnimationParameterData.Bool("Armed", true), AnimationParameterData.Trigger("Fire")],
        Go("B", "C", AnimationConditionData.Trigger("Fire")));

    // Level files and saved tooling rely on these values never changing.
    [Theory]
    [InlineData("Vertical", -1601833465)]
    [InlineData("Die", -1787422995)]
    [InlineData("Open", 2112346497)]
    [InlineData("", -2128831035)]
    [InlineData("é", 1509650188)]
    public void Name_hashes_are_fixed_values(string name, int hash) => Assert.Equal(hash, AnimationController.NameToHash(name));

    [Fact]
    public void Hash_separates_names_that_differ_in_case_or_order()
    {
        // Parameter names are case sensitive, so "open" must not reach "Open".
        Assert.NotEqual(AnimationController.NameToHash("open"), AnimationController.NameToHash("Open"));
        Assert.NotEqual(AnimationController.NameToHash("ab"), AnimationController.NameToHash("ba"));
    }

    [Fact]
    public void Values_start_at_the_defaults_and_read_back_what_was_set()
    {
        var scene = new AnimationScene(Set(), "Part");
        var c = scene.Controller;
        Assert.Equal(0.25f, c.GetFloat(Speed));
        Assert.True(c.GetBool(Armed));
        // A trigger is read through GetBool: true while it is set and waiting, false otherwise.
        Assert.False(c.GetBool(Fire));

        c.SetFloat(Speed, -3.5f);
        c.SetBool(Armed, false);
        c.SetTrigger(Fire);
        Assert.Equal(-3.5f, c.GetFloat(Speed));
        Assert.False(c.GetBool(Armed));
        Assert.True(c.GetBool(Fire));

        // Resetting withdraws a trigger that no transition has used yet.
        c.ResetTrigger(Fire);
        Assert.False(c.GetBool(Fire));
        Assert.Empty(scene.Warnings);
    }

    [Fact]
    public void Parameters_are_listed_in_data_order_with_their_hashes()
    {
        var scene = new AnimationScene(Set(), "Part");
        Assert.Equal(["Speed", "Armed", "Fire"], scene.Controller.Parameters.Select(p => p.Name));
        // The hashes listed are the same ones NameToHash gives, so tools can go from a listed
        // parameter straight to a call.
        Assert.Equal([Speed, Armed, Fire], scene.Controller.Parameters.Select(p => p.Hash));
    }

    [Fact]
    public void An_unknown_hash_is_warned_about_once_and_ignored()
    {
        var scene = new AnimationScene(Set(), "Part");
        var unknown = AnimationController.NameToHash("Nope");
        for (var i = 0; i < 3; i++)
        {
            scene.Controller.SetFloat(unknown, 1f);
            scene.Controller.SetTrigger(unknown);
            Assert.Equal(0f, scene.Controller.GetFloat(unknown));
            scene.Frames(1);
        }
        // Nine calls through three different methods used the same unknown hash, and together they
        // leave one warning.
        var warning = Assert.Single(scene.Warnings);
        Assert.Contains("no parameter with hash", warning.Text);
        Assert.Contains("'probe'", warning.Text);
    }

    [Fact]
    public void A_call_of_the_wrong_kind_is_warned_about_once_and_changes_nothing()
    {
        var scene = new AnimationScene(Set(), "Part");
        scene.Controller.SetTrigger(Speed);
        scene.Controller.SetBool(Speed, true);
        scene.Controller.SetFloat(Fire, 1f);
        Assert.Equal(0.25f, scene.Controller.GetFloat(Speed));
        Assert.False(scene.Controller.GetBool(Fire));
        // Three wrong calls give two warnings because the first two both concern Speed. The text
        // kept is that of the first call, hence "not a Trigger" rather than "not a Bool".
        Assert.Equal(2, scene.Warnings.Count);
        Assert.Contains("'Speed'", scene.Warnings[0].Text);
        Assert.Contains("is a Float, not a Trigger", scene.Warnings[0].Text);
    }

    [Fact]
    public void Without_a_set_calls_are_warned_about_and_read_defaults()
    {
        var scene = new AnimationScene(null);
        scene.Controller.SetTrigger(Fire);
        scene.Controller.SetFloat(Speed, 1f);
        Assert.Equal(0f, scene.Controller.GetFloat(Speed));
        // Stepping without a set must neither fail nor add warnings.
        scene.Frames(5);
        Assert.Empty(scene.Controller.Parameters);
        Assert.Equal(AnimationStateInfo.None, scene.Controller.GetCurrentState());
        // The three calls above used two different hashes, Fire and Speed, which accounts for two
        // warnings.
        Assert.Equal(2, scene.Warnings.Count);
        Assert.All(scene.Warnings, w => Assert.Contains("has no animation set", w.Text));
    }
}
