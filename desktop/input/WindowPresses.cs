using Raylib_cs;

namespace Dollbridge.Desktop.Input;

/// <summary>
/// The key and mouse-button presses the window saw since the last frame, from raylib's press queue and the raw
/// button events: a key or button pressed and released between two frames is up again by the time its held state
/// is read, but its press is kept.
/// </summary>
/// <remarks>Both sources empty when read, so they are read here once per displayed frame for everybody.</remarks>
public sealed class WindowPresses(Func<int> takeButtonPresses)
{
    /// <summary>raylib's key codes (its MAX_KEYBOARD_KEYS).</summary>
    private const int KeyCodes = 512;

    private readonly bool[] _pressed = new bool[KeyCodes];
    private int _buttons;

    /// <summary>Takes the presses out of raylib's queue; call once a frame, before anybody asks.</summary>
    public void Collect()
    {
        Array.Clear(_pressed);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)_pressed.Length) _pressed[code] = true;
        _buttons = takeButtonPresses();
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame (a key repeat is no press).</summary>
    public bool WasPressed(KeyboardKey key) => (uint)key < (uint)_pressed.Length && _pressed[(int)key];

    /// <summary>Whether the mouse button went down since the last frame.</summary>
    public bool WasPressed(MouseButton button) => button switch
    {
        MouseButton.Left => (_buttons & (1 << 1)) != 0,
        MouseButton.Middle => (_buttons & (1 << 2)) != 0,
        MouseButton.Right => (_buttons & (1 << 3)) != 0,
        _ => false,
    };
}
