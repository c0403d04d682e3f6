using CorviTasks;
using Dollbridge.Engine.Services;

namespace Dollbridge.App.Composition;

/// <summary>What differs between the runs a <see cref="GameApp"/> is made for: the window, headless, checks, tests.</summary>
public sealed record GameAppOptions
{
    /// <summary>The data folder, or null for the user's (see <see cref="Engine.Storage.DataFolder.Resolve"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Keep the store in a fresh temporary folder, removed when the app is disposed (ignored with <see cref="DataDirectory"/>).</summary>
    public bool TemporaryData { get; init; }

    /// <summary>Seed of the engine's generator, or null for an unseeded one.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Write the log to the console.</summary>
    public bool ConsoleLog { get; init; }

    /// <summary>Append the log to a file in the data folder.</summary>
    public bool FileLog { get; init; }

    /// <summary>Keep every log entry in memory (<see cref="GameApp.Captured"/>), for tests and checks.</summary>
    public bool CaptureLog { get; init; }

    /// <summary>
    /// The clock real-time waits read, or null for one counted on the frames run (a test may step it by hand).
    /// </summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Where every level played is recorded (see <see cref="Replays.ReplayRecorder"/>), or null to record nothing.</summary>
    public Replays.ReplayFolder? Replays { get; init; }

    /// <summary>With <see cref="Replays"/>: keep only the levels that failed (autoplay and check runs of tools).</summary>
    public bool FailedReplaysOnly { get; init; }

    /// <summary>
    /// Threads the physics step uses (the solver's pool is shared by the process). Deterministic steps give the
    /// same result for any count, so this is a matter of speed: one process, one game (the window, a headless run)
    /// takes several; tests and checks that run many games side by side in one process keep to the calling thread.
    /// </summary>
    public int PhysicsThreads { get; init; } = 1;

    /// <summary>Where haptic pulses play; null plays them nowhere (they are still counted).</summary>
    public IHapticsDevice? Haptics { get; init; }

    /// <summary>Keep every sound cue played (<see cref="Engine.Audio.AudioService.Recorder"/>), for tests and checks.</summary>
    public bool RecordCues { get; init; }

    /// <summary>The master volume (0 to 100) for this run instead of the stored one, or null.</summary>
    public int? Volume { get; init; }

    /// <summary>Mute this run (the stored mute setting is left as it is).</summary>
    public bool Mute { get; init; }

    /// <summary>
    /// Let the game's sound feedback play cues for what happens (the default); off, the audio service is there but
    /// nothing asks it for a sound (a run that measures what the feedback costs).
    /// </summary>
    public bool SoundFeedback { get; init; } = true;
}
