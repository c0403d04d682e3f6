using Dollbridge.App.Composition;
using Dollbridge.App.Menus;

namespace Dollbridge.App.Game;

/// <summary>
/// What the executable needs from the game it runs: opening the first scene, the menus around it and the
/// autoplayer's verdict. The built-in test scene is one; the game provides another.
/// </summary>
public interface IGame
{
    /// <summary>
    /// Starts reading what the first scene needs from disk (the level files) on a worker thread, so the window can
    /// open meanwhile; <see cref="Start"/> waits for it. The reading touches nothing of <paramref name="app"/>'s
    /// runtime.
    /// </summary>
    void BeginPreparing(GameApp app)
    {
    }

    /// <summary>Fills the build list of <paramref name="app"/> and opens the first scene.</summary>
    void Start(GameApp app, GameStartOptions options);

    /// <summary>
    /// The menus, shortcuts and records of a player's run, made by <see cref="Start"/>; null for an autoplay run,
    /// which plays by itself.
    /// </summary>
    GameShell? Shell { get; }

    /// <summary>True once the autoplayer has nothing left to play: a headless autoplay run stops then.</summary>
    bool AutoplayFinished { get; }

    /// <summary>The game feeds its own input (the autoplayer, a replay): the window's mouse and keys are left out.</summary>
    bool PlaysItself => false;

    /// <summary>The time to tell the next frame, or null for the time the display took.</summary>
    float? NextFrameSeconds => null;

    /// <summary>The process's exit code once the run is over: an autoplay run that did not get what it wanted fails.</summary>
    int ExitCode => 0;
}
