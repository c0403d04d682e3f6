/*
 * Decorates messages with rich-text tags and passes them, along with errors, assertions and debug
 * lines, to the runtime that SupportRuntime holds. An output call asks Gate first and builds its
 * text only once that passes, so a closed gate costs no formatting. Plain and coloured text then
 * leaves through Info, the other levels go straight to the engine log, and the line and ray
 * overloads all end in the longest DrawLine. The switch state is shared through the settings store
 * and mirrored in isOn. Until a runtime with a settings store is bound, the switch reads as off
 * and the gated calls put out nothing.
 */
using System.Globalization;
using System.Numerics;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Game.Support;

/// <summary>
/// The developer's log: the engine log and the developer lines behind a stored on/off switch (settings key
/// "isOn", 1 on, 0 or missing off), with rich-text decoration of messages. It writes only in a developer's run
/// (<see cref="DevelopmentRun"/>); in a player's run it writes nothing, whatever the switch says.
/// </summary>
/// <remarks>
/// Every output call passes the gate first: its <c>ShowDebug</c> argument, then the stored switch (read anew on
/// every call), then the kind of run, stopping at the first false. Main thread only, like the engine log.
/// </remarks>
public static class MonoDebug
{
    private const string SwitchKey = "isOn";
    /// <summary>
    /// The message is argument {3}, not part of the format, so braces inside it are printed as they
    /// are. X2 keeps two digits per channel: a byte of 10 gives "0A".
    /// </summary>
    private const string ColorFormat = "<color=#{0:X2}{1:X2}{2:X2}>{3}</color>";
    private const string HexFormat = "#{0:X2}{1:X2}{2:X2}";

    private static readonly Color Cyan = new(0f, 1f, 1f);
    private static readonly Color Magenta = new(1f, 0f, 1f);

    /// <summary>
    /// Mirror of the stored switch: the gate overwrites it from the settings whenever it gets as
    /// far as reading them.
    /// </summary>
    private static bool isOn = true;

    /// <summary>Turns the switch over, says so at warning level whatever the gate says, and stores it at once.</summary>
    internal static void SwitchMonoDebug()
    {
        isOn = !isOn;
        SupportRuntime.Log?.Warning(isOn ? "MonoDebug is On" : "MonoDebug is Off");
        // Without a store the flip lives only in the field, and the next gate read sets it back to
        // off.
        if (SupportRuntime.Settings is not { } settings) return;
        settings.SetInt(SwitchKey, isOn ? 1 : 0);
        settings.Save();
    }

    private static bool IsMonoDebugOn()
    {
        // No runtime, no store and a missing key all come out as 0, thus off; any other number
        // than 0 counts as on.
        isOn = (SupportRuntime.Settings?.GetInt(SwitchKey, 0) ?? 0) != 0;
        return isOn;
    }

    private static bool isEditor() => DevelopmentRun.IsOn;

    /// <summary>
    /// The order matters: with ShowDebug false the settings are not read and isOn keeps its value.
    /// </summary>
    private static bool Gate(bool ShowDebug) => ShowDebug && IsMonoDebugOn() && isEditor();

    internal static void Log(object? message, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) Info(Text(message));
    }

    /// <summary>
    /// Size 12 with bold alone gives "&lt;b&gt;&lt;size=12&gt;text&lt;/size&gt;&lt;/b&gt;"; with
    /// both styles the italic tag is the outermost. The size is put in the tag as given, with no
    /// range check.
    /// </summary>
    internal static void Log(object? message, int _size, bool isItalic = false, bool isBold = false, bool ShowDebug = true)
    {
        if (!Gate(ShowDebug)) return;
        var s = _size.ToString(CultureInfo.InvariantCulture);
        var m = Text(message);
        Info((isItalic, isBold) switch
        {
            (false, false) => $"<size={s}>{m}</size>",
            (false, true) => $"<b><size={s}>{m}</size></b>",
            (true, false) => $"<i><size={s}>{m}</size></i>",
            (true, true) => $"<i><b><size={s}>{m}</size></b></i>",
        });
    }

    internal static void Log(object? message, int _size, Color _color, bool isItalic = false, bool isBold = false, bool ShowDebug = true)
    {
        if (!Gate(ShowDebug)) return;
        var s = _size.ToString(CultureInfo.InvariantCulture);
        var m = Text(message);
        var c = Hex(_color);
        // Undecorated, the size tag is the outer one; with bold or italic the colour goes outside the size.
        Info((isItalic, isBold) switch
        {
            (false, false) => $"<size={s}><color={c}>{m}</color></size>",
            (false, true) => $"<b><color={c}><size={s}>{m}</size></color></b>",
            (true, false) => $"<i><color={c}><size={s}>{m}</size></color></i>",
            (true, true) => $"<i><b><color={c}><size={s}>{m}</size></color></b></i>",
        });
    }

    /// <summary>
    /// The named colours only choose the colour; LogColor does the gating and formatting. Gray and
    /// Grey give the same output.
    /// </summary>
    internal static void LogGreen(object? message, bool ShowDebug = true) => LogColor(message, Color.Green, ShowDebug);
    internal static void LogBlue(object? message, bool ShowDebug = true) => LogColor(message, Color.Blue, ShowDebug);
    internal static void LogCyan(object? message, bool ShowDebug = true) => LogColor(message, Cyan, ShowDebug);
    internal static void LogGray(object? message, bool ShowDebug = true) => LogColor(message, Color.Gray, ShowDebug);
    internal static void LogGrey(object? message, bool ShowDebug = true) => LogColor(message, Color.Gray, ShowDebug);
    internal static void LogMagenta(object? message, bool ShowDebug = true) => LogColor(message, Magenta, ShowDebug);
    internal static void LogWhite(object? message, bool ShowDebug = true) => LogColor(message, Color.White, ShowDebug);
    internal static void LogRed(object? message, bool ShowDebug = true) => LogColor(message, Color.Red, ShowDebug);
    internal static void LogYellow(object? message, bool ShowDebug = true) => LogColor(message, Color.Yellow, ShowDebug);

    /// <summary>
    /// Wraps the message in a colour tag only; alpha is dropped, so a half-transparent colour logs
    /// like the opaque one.
    /// </summary>
    internal static void LogColor(object? message, Color _color, bool ShowDebug = true)
    {
        if (!Gate(ShowDebug)) return;
        Info(string.Format(CultureInfo.InvariantCulture, ColorFormat, Color.ToByte(_color.R), Color.ToByte(_color.G), Color.ToByte(_color.B), Text(message)));
    }

    /// <summary>
    /// The arguments are formatted with the invariant culture, so 1.5 prints with a point on every
    /// machine. A format that does not match args throws FormatException, but only when the gate is
    /// open.
    /// </summary>
    internal static void LogFormat(string format, object?[] args, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) Info(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    internal static void LogError(object? message, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) SupportRuntime.Log?.Error(Text(message));
    }

    internal static void LogWarning(object? message, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) SupportRuntime.Log?.Warning(Text(message));
    }

    internal static void LogErrorFormat(string format, object?[] args, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) SupportRuntime.Log?.Error(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    internal static void LogWarningFormat(string format, object?[] args, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) SupportRuntime.Log?.Warning(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    /// <summary>
    /// Hands over the exception object itself instead of its text, so the log decides how to show
    /// it.
    /// </summary>
    internal static void LogException(Exception exception, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) SupportRuntime.Log?.Exception(exception);
    }

    // Assertion checks are part of every developer's run, and the gate lets nothing through in any other.
    internal static void Assert(bool condition, bool ShowDebug = true)
    {
        // The gate is asked before the condition is looked at, so a true condition still costs a
        // settings read. The caller has evaluated the condition either way, so its side effects
        // happen in a player's run too.
        if (Gate(ShowDebug) && !condition) SupportRuntime.Log?.Assertion("Assertion failed");
    }

    internal static void AssertFormat(bool condition, string format, object?[] args, bool ShowDebug = true)
    {
        // The text is formatted only when the condition is false, so a bad format string stays
        // unnoticed until the assertion fails.
        if (Gate(ShowDebug) && !condition) SupportRuntime.Log?.Assertion(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    internal static void LogAssertion(object? message, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) SupportRuntime.Log?.Assertion(Text(message));
    }

    internal static void LogAssertionFormat(string format, object?[] args, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) SupportRuntime.Log?.Assertion(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    /// <summary>
    /// The shorter overloads fill in white, duration 0 and depth test true. They pass all six
    /// arguments because with five, a last bool binds to ShowDebug, not to deapthTest: the compiler
    /// prefers the overload that needs no default filled in. Callers who want to set only
    /// deapthTest must name it.
    /// </summary>
    internal static void DrawLine(Vector3 start, Vector3 end, bool ShowDebug = true) => DrawLine(start, end, Color.White, 0f, true, ShowDebug);
    internal static void DrawLine(Vector3 start, Vector3 end, Color color, bool ShowDebug = true) => DrawLine(start, end, color, 0f, true, ShowDebug);
    internal static void DrawLine(Vector3 start, Vector3 end, Color color, float duration, bool ShowDebug = true) => DrawLine(start, end, color, duration, true, ShowDebug);

    /// <summary>
    /// Every line and ray ends here, so this is the one place where drawing is gated.
    /// </summary>
    internal static void DrawLine(Vector3 start, Vector3 end, Color color, float duration, bool deapthTest, bool ShowDebug = true)
    {
        if (Gate(ShowDebug)) SupportRuntime.Current?.DebugLines.Add(start, end, color, duration, deapthTest);
    }

    /// <summary>
    /// The direction is an offset with its length, not an end point: from (1, 0, 0) with dir (0, 2,
    /// 0) the line ends at (1, 2, 0).
    /// </summary>
    internal static void DrawRay(Vector3 start, Vector3 dir, bool ShowDebug = true) => DrawLine(start, start + dir, Color.White, 0f, true, ShowDebug);
    internal static void DrawRay(Vector3 start, Vector3 dir, Color color, bool ShowDebug = true) => DrawLine(start, start + dir, color, 0f, true, ShowDebug);
    internal static void DrawRay(Vector3 start, Vector3 dir, Color color, float duration, bool ShowDebug = true) => DrawLine(start, start + dir, color, duration, true, ShowDebug);
    internal static void DrawRay(Vector3 start, Vector3 dir, Color color, float duration, bool deapthTest, bool ShowDebug = true) => DrawLine(start, start + dir, color, duration, deapthTest, ShowDebug);

    /// <summary>
    /// Does not ask the gate itself, so each caller must have passed it first. With no runtime
    /// bound the text is dropped.
    /// </summary>
    private static void Info(string text) => SupportRuntime.Log?.Info(text);

    /// <summary>
    /// A null message, or one whose ToString returns null, is logged as the word "null" instead of
    /// failing.
    /// </summary>
    private static string Text(object? message) => message?.ToString() ?? "null";

    /// <summary>"#RRGGBB": each channel rounded to a byte, alpha left out.</summary>
    private static string Hex(Color color) =>
        string.Format(CultureInfo.InvariantCulture, HexFormat, Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B));
}
