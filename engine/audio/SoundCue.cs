namespace Dollbridge.Engine.Audio;

/// <summary>
/// A named sound the game asks for ("impact.hard", "pit.filled"). Got once from <see cref="AudioService.Cue"/> and
/// kept, so that playing it each frame costs an array index and no string lookup.
/// </summary>
public readonly record struct SoundCue(int Index, string Name)
{
    /// <summary>True for a cue got from a service (the default value names nothing).</summary>
    public bool IsValid => Name is not null;

    public override string ToString() => Name ?? "(no cue)";
}
