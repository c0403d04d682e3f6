using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;

namespace Dollbridge.App.Menus;

/// <summary>
/// One displayed frame of the game with its menus: the engine's frame while no menu is open; while one is, only
/// input is read and the menu worked, so game time, physics, routines and the game's own input all stand still
/// (the game's time scale is never touched). Losing the window's focus opens the pause menu.
/// </summary>
public sealed class ShellLoop(GameRuntime runtime, ShellMenu menu)
{
    private readonly MenuDriver _driver = new(menu);
    private bool _wasFocused;
    private MenuPage? _later;
    private int _framesToLater;

    /// <summary>Opens <paramref name="page"/> once the game has run <paramref name="frames"/> frames (a screenshot's menu over a level in play).</summary>
    public void OpenLater(MenuPage page, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _later = page;
        _framesToLater = frames;
    }

    /// <summary>
    /// Raised as a step works the menus instead of running the game's frame, before it reads the input (true when
    /// the window's lost focus paused the game in this step): a recording notes it, a replay repeats it.
    /// </summary>
    public event Action<bool>? MenuStepTaken;

    /// <summary>Runs one frame of <paramref name="seconds"/>; false if the menus held the game still (draw it yourself).</summary>
    public bool Step(float seconds, bool focused = true)
    {
        // Only a loss of focus pauses: a window that never had it does not.
        var focusLost = _wasFocused && !focused;
        if (focusLost) menu.Pause();
        _wasFocused = focused;
        if (_later is { } page && _framesToLater-- <= 0)
        {
            _later = null;
            menu.Open(page);
        }
        if (!menu.IsOpen)
        {
            runtime.RunFrame(seconds);
            return true;
        }
        WorkMenus(focusLost);
        return false;
    }

    /// <summary>One step of the menus alone, as a replay repeats a recorded one: the pause a lost focus brought, then the menus worked.</summary>
    public void StepMenu(bool focusLost)
    {
        if (focusLost) menu.Pause();
        WorkMenus(focusLost);
    }

    private void WorkMenus(bool focusLost)
    {
        MenuStepTaken?.Invoke(focusLost);
        runtime.Input.SampleBetweenFrames(runtime);
        _driver.Update(runtime.Input);
    }
}
