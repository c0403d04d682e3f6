namespace Dollbridge.Engine.Animation;

/// <summary>What an animation-controller parameter holds.</summary>
public enum AnimationParameterKind
{
    Float,
    Bool,

    /// <summary>A flag that stays set until a transition that tests it is taken, or until it is reset.</summary>
    Trigger,
}
