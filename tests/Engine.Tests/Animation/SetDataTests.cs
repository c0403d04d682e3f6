/*
 * Checks what AnimationSet.FromData accepts and how it reports the data it refuses. Valid builds a
 * small set with two clips, two states and one transition, and the first test proves that this set
 * compiles, so a later refusal can only come from the change made to it.
 * Faulty_data_is_refused_with_the_place_named then takes a fresh copy, lets Break spoil one part
 * chosen by a fault name, and looks for a piece of the expected message in the exception. A new
 * case needs both an InlineData row and a matching branch in Break.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using static Dollbridge.Engine.Animation.KeyframeData;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class SetDataTests
{
    /// <summary>A valid set that each case below breaks in one place.</summary>
    private static AnimationSetData Valid() => new()
    {
        name = "sample",
        parameters = [AnimationParameterData.Float("Speed"), AnimationParameterData.Trigger("Go")],
        clips =
        [
            new AnimationClipData { name = "rest" },
            new AnimationClipData { name = "run", length = 0.5f, tracks = [KeyframeTrackData.Rotation("Leg", KeyInterpolation.Smooth, At(0f, 0f, 0f, 0f), At(1f, 30f, 0f, 0f))] },
        ],
        states =
        [
            new AnimationStateData { name = "Idle", clip = "rest", loop = true },
            new AnimationStateData { name = "Run", blendParameter = "Speed", blend = [new("rest", 0f), new("run", 1f)], loop = true },
        ],
        transitions = [new AnimationTransitionData { from = "Idle", to = "Run", conditions = [AnimationConditionData.Trigger("Go")] }],
    };

    [Fact]
    public void The_valid_sample_compiles()
    {
        var set = AnimationSet.FromData(Valid());
        Assert.Equal("sample", set.Name);
        // Valid sets no entryState, so the entry falls to the first state listed, Idle at index 0.
        Assert.Equal(0, set.EntryState);
        Assert.Equal(["Idle", "Run"], set.States.Select(s => s.Name));
    }

    /// <summary>
    /// The first string selects a branch in Break, and the second is only a fragment of the
    /// message, so the wording around it may change freely. Fragments that quote a name, such as
    /// 'walk' or 'Go', also pin down which item is blamed.
    /// </summary>
    [Theory]
    [InlineData("unnamed set", "needs a name")]
    [InlineData("no states", "it has no states")]
    [InlineData("twin parameters", "parameter 'Speed' is defined twice")]
    [InlineData("twin clips", "clip 'run' is defined twice")]
    [InlineData("zero length", "clip 'run' needs a length")]
    [InlineData("no keys", "has no keys")]
    [InlineData("key out of range", "outside 0 to 1")]
    [InlineData("keys out of order", "key 1 does not come after key 0")]
    [InlineData("infinite key", "not finite")]
    [InlineData("twice posed", "poses Rotation of 'Leg' twice")]
    [InlineData("scaling root", "it does not scale")]
    [InlineData("root with target", "takes no target")]
    [InlineData("root and own pose", "poses the object's own Position")]
    [InlineData("unknown clip", "state 'Idle': no clip 'walk'")]
    [InlineData("clip and blend", "names a clip and a blend")]
    [InlineData("neither", "names neither a clip nor a blend parameter")]
    [InlineData("blend by trigger", "blends by 'Go', which is not a float")]
    [InlineData("falling thresholds", "blend thresholds must increase")]
    [InlineData("unknown entry", "the entry state 'Walk' does not exist")]
    [InlineData("unknown target", "no state 'Walk'")]
    [InlineData("back to itself", "leads back to its own state")]
    [InlineData("no conditions", "has no conditions")]
    [InlineData("wrong condition kind", "the Greater test needs a Float parameter, and 'Go' is a Trigger")]
    [InlineData("unknown parameter", "no parameter 'Jump'")]
    [InlineData("negative blend", "the blend time must be 0 or more seconds")]
    public void Faulty_data_is_refused_with_the_place_named(string fault, string message)
    {
        // Valid builds new objects on each call, so the changes made by Break cannot leak into
        // another case.
        var data = Valid();
        Break(data, fault);
        var error = Assert.Throws<AnimationSetException>(() => AnimationSet.FromData(data));
        Assert.Contains(message, error.Message);
        // The prefix quotes the set's own name, which the unnamed case has just blanked, so that
        // case is checked by its message alone.
        if (fault != "unnamed set") Assert.StartsWith("Animation set 'sample': ", error.Message);
    }

    private static void Break(AnimationSetData data, string fault)
    {
        // These picks depend on the order in Valid: clip 1 is "run", the one with a track, and
        // transition 0 leads from Idle to Run. They are read before the switch, so reordering
        // Valid would spoil the wrong part or fail here for unrelated cases.
        var run = data.clips[1];
        var track = run.tracks[0];
        var transition = data.transitions[0];
        switch (fault)
        {
            case "unnamed set": data.name = ""; break;
            case "no states": data.states = []; break;
            case "twin parameters": data.parameters = [.. data.parameters, AnimationParameterData.Float("Speed")]; break;
            case "twin clips": data.clips = [.. data.clips, new AnimationClipData { name = "run" }]; break;
            case "zero length": run.length = 0f; break;
            case "no keys": track.keys = []; break;
            case "key out of range": track.keys = [At(0f, 0f, 0f, 0f), At(1.5f, 0f, 0f, 0f)]; break;
            // Both keys sit at 0.5, so equal times are refused as well as falling ones: key times
            // must strictly increase.
            case "keys out of order": track.keys = [At(0.5f, 0f, 0f, 0f), At(0.5f, 0f, 0f, 0f)]; break;
            case "infinite key": track.keys = [new KeyframeData(0f, new Vector3(float.PositiveInfinity, 0f, 0f))]; break;
            // The same track listed twice gives two Rotation tracks for 'Leg' within one clip.
            case "twice posed": run.tracks = [track, track]; break;
            case "scaling root": run.rootMotion = [KeyframeTrackData.Scale("", KeyInterpolation.Linear, At(0f, 1f, 1f, 1f))]; break;
            case "root with target": run.rootMotion = [KeyframeTrackData.Position("Leg", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f))]; break;
            // The clash spans two clips: "run" drives the object's Position through root motion,
            // while "rest" poses it through a track with an empty target. Neither clip holds both
            // halves, so the check has to look beyond a single clip.
            case "root and own pose":
                run.rootMotion = [KeyframeTrackData.Position("", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f))];
                data.clips[0].tracks = [KeyframeTrackData.Position("", KeyInterpolation.Linear, At(0f, 0f, 1f, 0f))];
                break;
            case "unknown clip": data.states[0].clip = "walk"; break;
            // State 1 already has a blend, so adding a clip gives it two sources of motion. The
            // "neither" case goes the other way and takes the clip from state 0, which has no
            // blend.
            case "clip and blend": data.states[1].clip = "run"; break;
            case "neither": data.states[0].clip = null; break;
            case "blend by trigger": data.states[1].blendParameter = "Go"; break;
            case "falling thresholds": data.states[1].blend = [new("rest", 1f), new("run", 0f)]; break;
            case "unknown entry": data.entryState = "Walk"; break;
            case "unknown target": transition.to = "Walk"; break;
            // The transition starts at Idle, so pointing it at Idle makes it lead to itself.
            case "back to itself": transition.to = "Idle"; break;
            case "no conditions": transition.conditions = []; break;
            case "wrong condition kind": transition.conditions = [AnimationConditionData.Greater("Go", 1f)]; break;
            case "unknown parameter": transition.conditions = [AnimationConditionData.IsTrue("Jump")]; break;
            case "negative blend": transition.blendSeconds = -1f; break;
            // A misspelt fault name ends here with that name as the message, instead of leaving
            // the data valid and failing with no hint of the cause.
            default: throw new ArgumentException(fault);
        }
    }
}
