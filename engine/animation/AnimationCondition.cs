namespace Dollbridge.Engine.Animation;

/// <summary>A checked transition condition: the index of its parameter in the set, the test and its threshold.</summary>
internal readonly record struct AnimationCondition(int Parameter, AnimationConditionKind Kind, float Threshold)
{
    public bool Holds(float[] values)
    {
        var value = values[Parameter];
        return Kind switch
        {
            AnimationConditionKind.Greater => value > Threshold,
            AnimationConditionKind.Less => value < Threshold,
            AnimationConditionKind.IsFalse => value == 0f,
            _ => value != 0f,
        };
    }
}
