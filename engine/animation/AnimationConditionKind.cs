namespace Dollbridge.Engine.Animation;

/// <summary>The test a transition condition makes on its parameter.</summary>
public enum AnimationConditionKind
{
    /// <summary>The trigger is set; taking the transition resets it.</summary>
    Trigger,

    /// <summary>The float is greater than the threshold.</summary>
    Greater,

    /// <summary>The float is less than the threshold.</summary>
    Less,

    /// <summary>The bool is true.</summary>
    IsTrue,

    /// <summary>The bool is false.</summary>
    IsFalse,
}
