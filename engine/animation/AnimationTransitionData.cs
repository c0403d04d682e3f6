namespace Dollbridge.Engine.Animation;

/// <summary>
/// A move from state <see cref="from"/> (none: from any other state) to state <see cref="to"/>, taken when all of
/// its conditions hold, cross-fading over <see cref="blendSeconds"/>.
/// </summary>
public sealed class AnimationTransitionData
{
    public string? from;
    public string to = "";
    public AnimationConditionData[] conditions = [];
    public float blendSeconds;
}
