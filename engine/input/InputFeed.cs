using System.Numerics;

namespace Dollbridge.Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> reports through during <see cref="IInputSource.Sample"/>: presses and
/// releases (or plain held states), the pointer, fingers and the window size, in the order they happened.
/// </summary>
/// <remarks>Every report that changes the model is passed on to the model's <see cref="InputState.Listener"/>.</remarks>
public sealed class InputFeed
{
    private readonly InputState _input;

    internal InputFeed(InputState input) => _input = input;

    /// <summary>The size of the window's drawing area in pixels.</summary>
    public void SetScreenSize(Vector2 size)
    {
        if (!(size.X >= 0 && size.Y >= 0) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A screen size is finite and not negative.");
        if (_input.ScreenSize == size) return;
        _input.ScreenSize = size;
        Heard(new InputReport(InputReportKind.ScreenSize, 0, size));
    }

    /// <summary>The mouse pointer in screen pixels (origin top left, y down).</summary>
    public void MovePointer(Vector2 position)
    {
        if (_input.PointerPosition == position) return;
        _input.PointerPosition = position;
        Heard(new InputReport(InputReportKind.PointerMove, 0, position));
    }

    public void PressMouseButton(MouseButton button) => Press(_input.Mouse, InputReportKind.MousePress, (int)button);
    public void ReleaseMouseButton(MouseButton button) => Release(_input.Mouse, InputReportKind.MouseRelease, (int)button);

    /// <summary>Reports whether the button is held now; a change from the last report is a press or a release.</summary>
    public void SetMouseButton(MouseButton button, bool held)
    {
        if (held) PressMouseButton(button);
        else ReleaseMouseButton(button);
    }

    public void PressKey(Key key) => Press(_input.Keys, InputReportKind.KeyPress, (int)key);
    public void ReleaseKey(Key key) => Release(_input.Keys, InputReportKind.KeyRelease, (int)key);

    public void SetKey(Key key, bool held)
    {
        if (held) PressKey(key);
        else ReleaseKey(key);
    }

    /// <summary>
    /// A press the window saw since the last frame, even if the key is up again or was held before; report the held
    /// state after it with <see cref="SetKey"/>, so a tap shorter than a frame gives its press and its release.
    /// </summary>
    public void ReportKeyPress(Key key)
    {
        // A key already held must have come up in between: both edges, each heard as it changes the model.
        Release(_input.Keys, InputReportKind.KeyRelease, (int)key);
        Press(_input.Keys, InputReportKind.KeyPress, (int)key);
    }

    /// <summary>Like <see cref="ReportKeyPress"/>, for a mouse button.</summary>
    public void ReportMouseButtonPress(MouseButton button)
    {
        Release(_input.Mouse, InputReportKind.MouseRelease, (int)button);
        Press(_input.Mouse, InputReportKind.MousePress, (int)button);
    }

    public void PressGamepadButton(GamepadButton button) => Press(_input.Gamepad, InputReportKind.PadPress, (int)button);
    public void ReleaseGamepadButton(GamepadButton button) => Release(_input.Gamepad, InputReportKind.PadRelease, (int)button);

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if (held) PressGamepadButton(button);
        else ReleaseGamepadButton(button);
    }

    // Finger reports are always passed on: whether one changes the touches depends on what waits for the next frame.
    public void TouchDown(int fingerId, Vector2 position)
    {
        _input.Touches.Down(fingerId, position);
        Heard(new InputReport(InputReportKind.TouchDown, fingerId, position));
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        _input.Touches.Move(fingerId, position);
        Heard(new InputReport(InputReportKind.TouchMove, fingerId, position));
    }

    public void TouchUp(int fingerId, Vector2 position)
    {
        _input.Touches.Up(fingerId, position);
        Heard(new InputReport(InputReportKind.TouchUp, fingerId, position));
    }

    public void TouchCancel(int fingerId)
    {
        _input.Touches.Cancel(fingerId);
        Heard(new InputReport(InputReportKind.TouchCancel, fingerId, default));
    }

    /// <summary>Reports one <see cref="InputReport"/>, as the matching method above would.</summary>
    public void Report(in InputReport report)
    {
        switch (report.Kind)
        {
            case InputReportKind.ScreenSize: SetScreenSize(report.Point); break;
            case InputReportKind.PointerMove: MovePointer(report.Point); break;
            case InputReportKind.MousePress: PressMouseButton((MouseButton)report.Code); break;
            case InputReportKind.MouseRelease: ReleaseMouseButton((MouseButton)report.Code); break;
            case InputReportKind.KeyPress: PressKey((Key)report.Code); break;
            case InputReportKind.KeyRelease: ReleaseKey((Key)report.Code); break;
            case InputReportKind.PadPress: PressGamepadButton((GamepadButton)report.Code); break;
            case InputReportKind.PadRelease: ReleaseGamepadButton((GamepadButton)report.Code); break;
            case InputReportKind.TouchDown: TouchDown(report.Code, report.Point); break;
            case InputReportKind.TouchMove: TouchMove(report.Code, report.Point); break;
            case InputReportKind.TouchUp: TouchUp(report.Code, report.Point); break;
            case InputReportKind.TouchCancel: TouchCancel(report.Code); break;
            default: throw new ArgumentOutOfRangeException(nameof(report), report.Kind, "Not a kind of input report.");
        }
    }

    private void Press(ButtonStates buttons, InputReportKind kind, int code)
    {
        if (buttons.Press(code)) Heard(InputReport.Button(kind, code));
    }

    private void Release(ButtonStates buttons, InputReportKind kind, int code)
    {
        if (buttons.Release(code)) Heard(InputReport.Button(kind, code));
    }

    private void Heard(in InputReport report) => _input.Listener?.Reported(report);
}
