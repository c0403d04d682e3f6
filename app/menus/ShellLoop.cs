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

    /// <summary>Runs one frame of <paramref name="seconds"/>; false if the menus held the game still (draw it yourself).</summary>
    public bool Step(float seconds, bool focused = true)
    {
        // Only a loss of focus pauses: a window that never had it does not.
        if (_wasFocused && !focused) menu.Pause();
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
        runtime.Input.SampleBetweenFrames(runtime);
        _driver.Update(runtime.Input);
        return false;
    }
}
