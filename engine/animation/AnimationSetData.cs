namespace Dollbridge.Engine.Animation;

/// <summary>
/// The level-data form of an animation set: parameters, clips, states and transitions by name. Turn it into a
/// playable <see cref="AnimationSet"/> with <see cref="AnimationSet.FromData"/>, which checks it.
/// </summary>
public sealed class AnimationSetData
{
    public string name = "";

    /// <summary>The state played first and after every restart; none means the first state.</summary>
    public string? entryState;

    public AnimationParameterData[] parameters = [];
    public AnimationClipData[] clips = [];
    public AnimationStateData[] states = [];

    /// <summary>In priority order: the first one whose conditions hold is taken.</summary>
    public AnimationTransitionData[] transitions = [];
}
