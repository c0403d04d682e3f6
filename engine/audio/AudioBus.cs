namespace Dollbridge.Engine.Audio;

/// <summary>The two mixes a cue plays on; each has its own volume under the master volume.</summary>
public enum AudioBus
{
    /// <summary>Everything that answers an action: impacts, pits, buttons, jingles.</summary>
    Effects,
    /// <summary>The music loops under the play.</summary>
    Music,
}
