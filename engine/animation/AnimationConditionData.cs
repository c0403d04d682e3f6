/*
 * Describes a transition's test by parameter name, where the checked AnimationCondition holds an
 * index; the factories fix the kind.
 */
namespace Dollbridge.Engine.Animation;

/// <summary>One test of a transition; <see cref="threshold"/> is used by the float comparisons.</summary>
public struct AnimationConditionData(string parameter, AnimationConditionKind kind, float threshold = 0f)
{
    /// <summary>
    /// A default value skips the constructor, leaving this null and the kind Trigger, the enum's
    /// zero member.
    /// </summary>
    public string parameter = parameter;
    public AnimationConditionKind kind = kind;
    public float threshold = threshold;

    public static AnimationConditionData Trigger(string parameter) => new(parameter, AnimationConditionKind.Trigger);
    /// <summary>
    /// The comparison is strict: with threshold 0.5, a value of 0.5 fails and 0.6 holds.
    /// </summary>
    public static AnimationConditionData Greater(string parameter, float threshold) => new(parameter, AnimationConditionKind.Greater, threshold);
    public static AnimationConditionData Less(string parameter, float threshold) => new(parameter, AnimationConditionKind.Less, threshold);
    public static AnimationConditionData IsTrue(string parameter) => new(parameter, AnimationConditionKind.IsTrue);
    public static AnimationConditionData IsFalse(string parameter) => new(parameter, AnimationConditionKind.IsFalse);
}
