using static Dollbridge.Engine.Animation.KeyframeData;
using static Dollbridge.Engine.Animation.KeyInterpolation;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// The game's animation sets, by the names level files use. The bot poses children named LegL, LegR, ArmL and
/// ArmR; the door a child named Hinge; the button a child named Cap; the hint and next-button sets pose their own
/// object (offsets in the parent's units: canvas units, y down, for user-interface objects).
/// </summary>
public static class BuiltInAnimationSets
{
    public const string BotName = "bot";
    public const string DoorName = "door";
    public const string ButtonName = "button";
    public const string HintName = "hint";
    public const string HintPressButtonName = "hintPressButton";
    public const string NextButtonName = "nextButton";

    /// <summary>Float "Vertical" blends idle (0) into walking (1); trigger "Die" tips the bot forward into the pit with root motion.</summary>
    public static AnimationSet Bot { get; } = AnimationSet.FromData(new AnimationSetData
    {
        name = BotName,
        parameters = [AnimationParameterData.Float("Vertical"), AnimationParameterData.Trigger("Die")],
        clips =
        [
            new AnimationClipData
            {
                name = "idle",
                length = 2f,
                tracks = [Swing("ArmL", 4f), Swing("ArmR", -4f)],
            },
            new AnimationClipData
            {
                name = "walk",
                length = 0.8f,
                tracks = [Swing("LegL", 28f), Swing("LegR", -28f), Swing("ArmL", -22f), Swing("ArmR", 22f)],
            },
            new AnimationClipData
            {
                name = "death",
                length = 1.2f,
                tracks =
                [
                    KeyframeTrackData.Rotation("ArmL", Smooth, At(0f, 0f, 0f, 0f), At(0.4f, -120f, 0f, 0f)),
                    KeyframeTrackData.Rotation("ArmR", Smooth, At(0f, 0f, 0f, 0f), At(0.4f, -120f, 0f, 0f)),
                ],
                // Tips 90 degrees forward about its right axis, then drops into the pit in front of it.
                rootMotion =
                [
                    KeyframeTrackData.Rotation("", Smooth, At(0f, 0f, 0f, 0f), At(0.6f, 90f, 0f, 0f)),
                    KeyframeTrackData.Position("", Linear, At(0f, 0f, 0f, 0f), At(0.6f, 0f, -0.05f, 0.5f), At(1f, 0f, -1f, 0.6f)),
                ],
            },
        ],
        states =
        [
            new AnimationStateData
            {
                name = "Locomotion",
                blendParameter = "Vertical",
                blend = [new BlendChildData("idle", 0f), new BlendChildData("walk", 1f)],
                loop = true,
            },
            new AnimationStateData { name = "Death", clip = "death" },
        ],
        transitions =
        [
            new AnimationTransitionData { to = "Death", conditions = [AnimationConditionData.Trigger("Die")], blendSeconds = 0.1f },
        ],
    });

    /// <summary>Trigger "Open" swings the hinge 90 degrees about its up axis over 0.8 s; the door stays open.</summary>
    public static AnimationSet Door { get; } = OpenOnTrigger(DoorName, new AnimationClipData
    {
        name = "open",
        length = 0.8f,
        tracks = [KeyframeTrackData.Rotation("Hinge", Smooth, At(0f, 0f, 0f, 0f), At(1f, 0f, 90f, 0f))],
    });

    /// <summary>Trigger "Open" presses the cap down; it stays down.</summary>
    public static AnimationSet Button { get; } = OpenOnTrigger(ButtonName, new AnimationClipData
    {
        name = "press",
        length = 0.25f,
        tracks = [KeyframeTrackData.Position("Cap", Smooth, At(0f, 0f, 0f, 0f), At(1f, 0f, -0.08f, 0f))],
    });

    /// <summary>The tutorial hand taps in place: a bob and a squeeze, once a second.</summary>
    public static AnimationSet Hint { get; } = Looping(HintName, new AnimationClipData
    {
        name = "tap",
        length = 1f,
        tracks =
        [
            KeyframeTrackData.Position("", Smooth, At(0f, 0f, 0f, 0f), At(0.5f, 0f, 10f, 0f), At(1f, 0f, 0f, 0f)),
            KeyframeTrackData.Scale("", Smooth, At(0f, 1f, 1f, 1f), At(0.5f, 0.85f, 0.85f, 1f), At(1f, 1f, 1f, 1f)),
        ],
    });

    /// <summary>The tutorial hand pokes down and to the right, toward the button, tilting as it goes.</summary>
    public static AnimationSet HintPressButton { get; } = Looping(HintPressButtonName, new AnimationClipData
    {
        name = "point",
        length = 0.9f,
        tracks =
        [
            KeyframeTrackData.Position("", Smooth, At(0f, 0f, 0f, 0f), At(0.5f, 18f, 18f, 0f), At(1f, 0f, 0f, 0f)),
            KeyframeTrackData.Rotation("", Smooth, At(0f, 0f, 0f, 0f), At(0.5f, 0f, 0f, -15f), At(1f, 0f, 0f, 0f)),
        ],
    });

    /// <summary>A gentle pulse of the next-level button.</summary>
    public static AnimationSet NextButton { get; } = Looping(NextButtonName, new AnimationClipData
    {
        name = "pulse",
        length = 1.2f,
        tracks = [KeyframeTrackData.Scale("", Smooth, At(0f, 1f, 1f, 1f), At(0.5f, 1.08f, 1.08f, 1f), At(1f, 1f, 1f, 1f))],
    });

    /// <summary>Every built-in set.</summary>
    public static IReadOnlyList<AnimationSet> All { get; } = [Bot, Door, Button, Hint, HintPressButton, NextButton];

    /// <summary>A swing about the right axis to <paramref name="degrees"/> and back through the opposite side.</summary>
    private static KeyframeTrackData Swing(string target, float degrees) =>
        KeyframeTrackData.Rotation(target, Smooth, At(0f, degrees, 0f, 0f), At(0.5f, -degrees, 0f, 0f), At(1f, degrees, 0f, 0f));

    /// <summary>A set that rests in "Closed" until the trigger "Open" plays <paramref name="open"/> once and holds its end.</summary>
    private static AnimationSet OpenOnTrigger(string name, AnimationClipData open) => AnimationSet.FromData(new AnimationSetData
    {
        name = name,
        parameters = [AnimationParameterData.Trigger("Open")],
        clips = [new AnimationClipData { name = "closed" }, open],
        states = [new AnimationStateData { name = "Closed", clip = "closed", loop = true }, new AnimationStateData { name = "Open", clip = open.name }],
        transitions = [new AnimationTransitionData { from = "Closed", to = "Open", conditions = [AnimationConditionData.Trigger("Open")] }],
    });

    private static AnimationSet Looping(string name, AnimationClipData clip) => AnimationSet.FromData(new AnimationSetData
    {
        name = name,
        clips = [clip],
        states = [new AnimationStateData { name = "Loop", clip = clip.name, loop = true }],
    });
}
