using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Levels;
using Dollbridge.App.Menus;

namespace Dollbridge.App.Replays;

/// <summary>
/// The game as a replay runs it: the levels of the build, with the recorded level built and played by a
/// <see cref="ReplayPlayer"/> instead of opened from the saved progress. It plays itself and tells each frame
/// the recorded time; the run is over at the first difference or at the recording's end.
/// </summary>
public sealed class ReplayGame(string levelsFolder, ReplayFile replay) : IGame, IDisposable
{
    private readonly System.Diagnostics.Stopwatch _watch = new();
    private GameShell? _menus;

    /// <summary>None for the host: the menus of a recorded player's run are made, and their steps repeated, by the player.</summary>
    public GameShell? Shell => null;

    /// <summary>The player, once <see cref="Start"/> has made it.</summary>
    public ReplayPlayer? Player { get; private set; }

    public bool AutoplayFinished
    {
        get
        {
            if (Player is not { Finished: true }) return Player is null;
            _watch.Stop();
            return true;
        }
    }

    public bool PlaysItself => true;

    public float? NextFrameSeconds => Player?.NextFrameSeconds;

    public ReplayVerdict? Verdict => Player?.Verdict;

    /// <summary>Wall-clock time from the level's building to the verdict (start-up left out), for the speed figure.</summary>
    public TimeSpan PlayTime => _watch.Elapsed;

    public int ExitCode => Verdict is { Matched: true } ? 0 : 1;

    /// <exception cref="Engine.SceneFiles.SceneFileException">A level file of the build is broken.</exception>
    /// <exception cref="ArgumentException">The recorded level is not in the build.</exception>
    public void Start(GameApp app, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.UseLevels(levelsFolder);
        // The menus add their shortcuts and the pause button to every level: a replay has them where the run had.
        if (replay.HasMenus) _menus = new GameShell(app.Runtime, app.Settings, LevelsGame.GoButton, LevelsGame.ResultButton);
        Player = new ReplayPlayer(app.Runtime, replay, _menus);
        _watch.Restart();
        Player.Start();
    }

    public void Dispose() => _menus?.Dispose();

    /// <summary>Plays the replay to its verdict without a window, as fast as it goes.</summary>
    public ReplayVerdict PlayHeadless(GameApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (Player is null) Start(app, new GameStartOptions(null, false, true, 0));
        var player = Player!;
        while (!AutoplayFinished) app.Runtime.RunFrame(player.NextFrameSeconds);
        return player.Verdict!;
    }
}
