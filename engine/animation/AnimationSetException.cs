namespace Dollbridge.Engine.Animation;

/// <summary>An animation set's data is not playable; the message names the set and the part at fault.</summary>
public sealed class AnimationSetException(string message) : Exception(message);
