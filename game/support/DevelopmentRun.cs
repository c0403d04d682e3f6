namespace Dollbridge.Game.Support;

/// <summary>
/// Whether this run is a developer's: every Debug build, and a Release build started with <c>--dev</c> (the launcher
/// calls <see cref="Enable"/>). A Release run without it is a player's, and the debug log stays silent there.
/// </summary>
public static class DevelopmentRun
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    /// <summary>True in a developer's run.</summary>
    public static bool IsOn { get; internal set; } = DebugBuild;

    /// <summary>Makes this run a developer's (the host's <c>--dev</c> switch). There is no way back: a Debug build always is one.</summary>
    public static void Enable() => IsOn = true;
}
