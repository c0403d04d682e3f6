namespace Dollbridge.App.Host;

/// <summary>
/// Whether the game is paused. Esc toggles it and losing the window's focus pauses. While paused the host runs no
/// engine frames at all (it only redraws the last state under the overlay), so game time, physics, routines and
/// input to the game all stand still and the game's own time scale is never touched.
/// </summary>
public sealed class PauseState
{
    private bool _wasFocused;

    public bool IsPaused { get; private set; }

    /// <summary>Feeds one frame's window events. Only a loss of focus pauses: a window that never had it does not.</summary>
    public void Update(bool togglePressed, bool resumeClicked, bool focused)
    {
        if (togglePressed) IsPaused = !IsPaused;
        else if (IsPaused && resumeClicked) IsPaused = false;
        if (_wasFocused && !focused) IsPaused = true;
        _wasFocused = focused;
    }
}
