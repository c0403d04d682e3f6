using System.Numerics;

namespace Dollbridge.Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> reports through during <see cref="IInputSource.Sample"/>: presses and
/// releases (or plain held states), the pointer, fingers and the window size, in the order they happened.
/// </summary>
public sealed class InputFeed
{
    private readonly InputState _input;

    internal InputFeed(InputState input) => _input = input;

    /// <summary>The size of the window's drawing area in pixels.</summary>
    public void SetScreenSize(Vector2 size)
    {
        if (!(size.X >= 0 && size.Y >= 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A screen size is finite and not negative.");
        _input.ScreenSize = size;
    }

    /// <summary>The mouse pointer in screen pixels (origin top left, y down).</summary>
    public void MovePointer(Vector2 position) => _input.PointerPosition = position;

    public void PressMouseButton(MouseButton button) => _input.Mouse.Press((int)button);
    public void ReleaseMouseButton(MouseButton button) => _input.Mouse.Release((int)button);

    /// <summary>Reports whether the button is held now; a change from the last report is a press or a release.</summary>
    public void SetMouseButton(MouseButton button, bool held) => _input.Mouse.Set((int)button, held);

    public void PressKey(Key key) => _input.Keys.Press((int)key);
    public void ReleaseKey(Key key) => _input.Keys.Release((int)key);
    public void SetKey(Key key, bool held) => _input.Keys.Set((int)key, held);

    /// <summary>
    /// A press the window saw since the last frame, even if the key is up again or was held before; report the held
    /// state after it with <see cref="SetKey"/>, so a tap shorter than a frame gives its press and its release.
    /// </summary>
    public void ReportKeyPress(Key key) => _input.Keys.PressSinceLastReport((int)key);

    /// <summary>Like <see cref="ReportKeyPress"/>, for a mouse button.</summary>
    public void ReportMouseButtonPress(MouseButton button) => _input.Mouse.PressSinceLastReport((int)button);

    public void PressGamepadButton(GamepadButton button) => _input.Gamepad.Press((int)button);
    public void ReleaseGamepadButton(GamepadButton button) => _input.Gamepad.Release((int)button);
    public void SetGamepadButton(GamepadButton button, bool held) => _input.Gamepad.Set((int)button, held);

    public void TouchDown(int fingerId, Vector2 position) => _input.Touches.Down(fingerId, position);
    public void TouchMove(int fingerId, Vector2 position) => _input.Touches.Move(fingerId, position);
    public void TouchUp(int fingerId, Vector2 position) => _input.Touches.Up(fingerId, position);
    public void TouchCancel(int fingerId) => _input.Touches.Cancel(fingerId);
}
