namespace Dollbridge.Engine.Animation;

/// <summary>
/// A state plays either one clip (<see cref="clip"/>) or a one-dimensional blend of clips by a float parameter
/// (<see cref="blendParameter"/> with <see cref="blend"/>, thresholds strictly increasing). A blend's clips share
/// the state's normalized time.
/// </summary>
public sealed class AnimationStateData
{
    public string name = "";
    public string? clip;
    public string? blendParameter;
    public BlendChildData[] blend = [];

    /// <summary>Looping states start over after each cycle; others hold their last pose.</summary>
    public bool loop;
}
