using Dollbridge.App.Menus;

namespace Dollbridge.App.CommandLine;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed class CommandLineOptions
{
    /// <summary>Default number of ragdolls in the built-in test scene.</summary>
    public const int DefaultTestRagdolls = 12;

    public bool ShowHelp { get; set; }

    /// <summary>Level number to start at (from 1), or null for the saved progress.</summary>
    public int? Level { get; set; }

    public string? DataDirectory { get; set; }

    /// <summary>The levels folder to play and check, or null for the one shipped with the game.</summary>
    public string? LevelsDirectory { get; set; }
    public bool ResetProgress { get; set; }
    public ulong? Seed { get; set; }
    public bool Headless { get; set; }
    public bool Autoplay { get; set; }

    /// <summary>With <see cref="Autoplay"/>: lose every level instead of winning it.</summary>
    public bool AutoplayLose { get; set; }

    /// <summary>With <see cref="Autoplay"/>: "all" or level numbers ("1,3"), or null for the default.</summary>
    public string? AutoplayLevels { get; set; }

    /// <summary>With <see cref="Autoplay"/>: play the levels this many times over, or null for once.</summary>
    public int? Repeat { get; set; }

    /// <summary>A replay file to play and check, or null.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Check the levels of the build and exit.</summary>
    public bool CheckLevels { get; set; }

    /// <summary>Play every level to win and to lose, print its difficulty figures, save the curve's chart and exit.</summary>
    public bool LevelReport { get; set; }

    /// <summary>With <see cref="LevelReport"/> or <see cref="GenerateLevels"/>: the folder to write to, or null for the current one.</summary>
    public string? OutputDirectory { get; set; }

    /// <summary>Write this many generated levels, each proven by the autoplayer, and exit; or null.</summary>
    public int? GenerateLevels { get; set; }

    /// <summary>With <see cref="GenerateLevels"/>: the difficulty band, "easy", "medium", "hard" or "LOW-HIGH"; null for medium.</summary>
    public string? DifficultyBand { get; set; }

    /// <summary>Report the data folder's analytics and exit.</summary>
    public bool AnalyticsReport { get; set; }

    /// <summary>Stop after this many frames, or null to run until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>Where to save a PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; set; }

    public bool PrintFrameStatistics { get; set; }
    public bool TestScene { get; set; }
    public int TestRagdolls { get; set; } = DefaultTestRagdolls;

    /// <summary>Turns the camera shake that stands in for rumble off for this run.</summary>
    public bool NoShake { get; set; }

    /// <summary>A developer's run: the debug log writes (its stored switch still decides).</summary>
    public bool Development { get; set; }

    /// <summary>A menu screen to open over the first level, or null.</summary>
    public MenuPage? Menu { get; set; }

    public bool Shadows { get; set; } = true;
    public bool Multisampling { get; set; } = true;

    /// <summary>Master volume (0 to 100) for this run, or null for the stored one.</summary>
    public int? Volume { get; set; }

    /// <summary>Silence this run.</summary>
    public bool Mute { get; set; }

    /// <summary>Write every sound of the game as a WAV file into this folder, with a table of their levels, and exit.</summary>
    public string? ExportSoundsDirectory { get; set; }

    /// <summary>At exit, write every sound cue played, with the sound device's clock, to this file.</summary>
    public string? CueLogPath { get; set; }
}
