using Raylib_cs;

namespace Dollbridge.Desktop.Input;

/// <summary>
/// The key presses the window saw since the last frame, from raylib's press queue: a key pressed and released
/// between two frames is up again by the time its held state is read, but its press is in the queue.
/// </summary>
/// <remarks>The queue empties when read, so it is read here once per displayed frame for everybody.</remarks>
public sealed class WindowPresses
{
    /// <summary>raylib's key codes (its MAX_KEYBOARD_KEYS).</summary>
    private const int KeyCodes = 512;

    private readonly bool[] _pressed = new bool[KeyCodes];

    /// <summary>Takes the presses out of raylib's queue; call once a frame, before anybody asks.</summary>
    public void Collect()
    {
        Array.Clear(_pressed);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if ((uint)code < (uint)_pressed.Length) _pressed[code] = true;
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame (a key repeat is no press).</summary>
    public bool WasPressed(KeyboardKey key) => (uint)key < (uint)_pressed.Length && _pressed[(int)key];
}
