using Dollbridge.App.CommandLine;
using Dollbridge.App.Composition;
using Dollbridge.App.Diagnostics;
using Dollbridge.App.Game;
using Dollbridge.App.Haptics;

namespace Dollbridge.App.Host;

/// <summary>Runs a started game in a window: what the desktop adds to a run, behind the launcher.</summary>
public interface IWindowRunner
{
    /// <summary>
    /// Opens the window, starts <paramref name="game"/> in <paramref name="app"/> and runs frames until the window
    /// closes or the options say stop. Returns an exit code of <see cref="GameLauncher"/>.
    /// </summary>
    int Run(GameApp app, IGame game, GameStartOptions start, CommandLineOptions options, FrameStatistics statistics, CameraShake shake);
}
