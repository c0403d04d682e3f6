namespace Dollbridge.Engine.Animation;

/// <summary>What a controller is playing: the current state (the destination, during a transition) and its time.</summary>
public readonly record struct AnimationStateInfo(string Name, int Hash, float Length, bool IsLooping, double NormalizedTime, bool InTransition)
{
    /// <summary>Nothing playing: a controller without an animation set.</summary>
    public static AnimationStateInfo None => new("", 0, 0f, false, 0d, false);
}
