namespace Dollbridge.Engine.Input;

/// <summary>What one <see cref="InputReport"/> says happened.</summary>
public enum InputReportKind
{
    /// <summary>The window's drawing area changed size (<see cref="InputReport.Point"/> in pixels).</summary>
    ScreenSize,
    /// <summary>The mouse pointer moved to <see cref="InputReport.Point"/>.</summary>
    PointerMove,
    MousePress,
    MouseRelease,
    KeyPress,
    KeyRelease,
    PadPress,
    PadRelease,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
}
