namespace Dollbridge.Engine.Animation;

/// <summary>A checked transition: the index of the state it leads to, its conditions (all must hold) and its fade.</summary>
internal sealed class AnimationTransition(int target, AnimationCondition[] conditions, float blendSeconds)
{
    public int Target { get; } = target;
    public AnimationCondition[] Conditions { get; } = conditions;
    public float BlendSeconds { get; } = blendSeconds;

    public bool Holds(float[] values)
    {
        foreach (var condition in Conditions)
            if (!condition.Holds(values)) return false;
        return true;
    }

    /// <summary>Taking the transition uses up the triggers it tested.</summary>
    public void ConsumeTriggers(float[] values)
    {
        foreach (var condition in Conditions)
            if (condition.Kind == AnimationConditionKind.Trigger) values[condition.Parameter] = 0f;
    }
}
