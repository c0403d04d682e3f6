using Dollbridge.App.Composition;

namespace Dollbridge.App.Game;

/// <summary>
/// What the executable needs from the game it runs: opening the first scene and the hooks behind the keyboard
/// shortcuts and the autoplayer. The built-in test scene is one; the game provides another.
/// </summary>
public interface IGame
{
    /// <summary>Fills the build list of <paramref name="app"/> and opens the first scene.</summary>
    void Start(GameApp app, GameStartOptions options);

    /// <summary>Name of the button Space presses (GO/STOP), or null for none.</summary>
    string? GoButtonName { get; }

    /// <summary>Name of the button R presses (restart on the result panel), or null for none.</summary>
    string? RestartButtonName { get; }

    /// <summary>Name of the button N presses (next level on the result panel), or null for none.</summary>
    string? NextButtonName { get; }

    /// <summary>True once the autoplayer has nothing left to play: a headless autoplay run stops then.</summary>
    bool AutoplayFinished { get; }

    /// <summary>The game feeds its own input (the autoplayer, a replay): the window's mouse and keys are left out.</summary>
    bool PlaysItself => false;

    /// <summary>The time to tell the next frame, or null for the time the display took.</summary>
    float? NextFrameSeconds => null;

    /// <summary>The process's exit code once the run is over: an autoplay run that did not get what it wanted fails.</summary>
    int ExitCode => 0;
}
