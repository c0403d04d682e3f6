using System.Numerics;

namespace Dollbridge.Engine.Input;

/// <summary>
/// One thing an input source reports: a press or release (<see cref="Code"/> is the <see cref="MouseButton"/>,
/// <see cref="Key"/> or <see cref="GamepadButton"/>), a pointer move or screen size (<see cref="Point"/>), or a
/// finger's down, move, up or cancel (<see cref="Code"/> is the finger id, <see cref="Point"/> where it is).
/// </summary>
public readonly record struct InputReport(InputReportKind Kind, int Code, Vector2 Point)
{
    public static InputReport Button(InputReportKind kind, int code) => new(kind, code, default);
}
