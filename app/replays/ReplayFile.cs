using Dollbridge.Engine.Time;

namespace Dollbridge.App.Replays;

/// <summary>
/// One level as it was played: the build it ran on, where it started from (level, random seed, clock, saved
/// settings, the input held at that moment), what came in frame by frame (input reports, frame times, viewport
/// changes), the time scale as it went, and a state digest about every second and at the end.
/// </summary>
/// <remarks>Frames count from 1, the first frame run after the level was built. Every list is in frame order.</remarks>
public sealed class ReplayFile
{
    /// <summary>The format this code writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The build's identity (<see cref="BuildIdentity"/>).</summary>
    public required string Build { get; init; }

    /// <summary>The level's build index.</summary>
    public required int Level { get; init; }

    public required string LevelName { get; init; }

    /// <summary>The seed of the engine's random generator for this level.</summary>
    public required ulong Seed { get; init; }

    /// <summary>The clock as the level was built.</summary>
    public required ClockReading Clock { get; init; }

    /// <summary>The run had the menus around the levels (a player's run; the autoplayer's has none).</summary>
    public bool HasMenus { get; init; }

    public List<ReplaySetting> Settings { get; init; } = [];

    /// <summary>Reports that set up the input model as the level was built: its screen size, pointer and held buttons (frame 0).</summary>
    public List<ReplayInput> Held { get; init; } = [];

    public List<FrameValue> FrameTimes { get; init; } = [];

    /// <summary>The time scale each frame ran at, where it changed; checked, not replayed: the game sets it.</summary>
    public List<FrameValue> TimeScales { get; init; } = [];

    public List<ViewChange> Views { get; init; } = [];

    public List<ReplayInput> Inputs { get; init; } = [];

    /// <summary>Steps in which the menus held the game still, each after the frame it names.</summary>
    public List<MenuStep> MenuSteps { get; init; } = [];

    public List<StateDigest> Digests { get; init; } = [];

    /// <summary>How the recording ends; null while it is still being made.</summary>
    public ReplayEnd? End { get; set; }
}
