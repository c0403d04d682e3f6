/*
 * Polls raylib for the window's current input and passes it on to an engine input feed. Sample is
 * the entry point: it reports screen size and pointer first, then mouse buttons, touches, keys and
 * controller buttons. Keys and controller buttons go through two lookup tables, built once and
 * indexed by the engine's enum values. Touches need memory between calls, so the ids and positions
 * of the last sample are kept to be compared with the new ones. The shared WindowPresses must have
 * collected the frame's presses before Sample runs, or short taps are missed.
 */
using System.Numerics;
using Dollbridge.Engine.Input;
using Raylib_cs;
using EngineGamepadButton = Dollbridge.Engine.Input.GamepadButton;
using EngineMouseButton = Dollbridge.Engine.Input.MouseButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Dollbridge.Desktop.Input;

/// <summary>
/// Feeds the window's input into the engine's input model once per frame: window size, mouse pointer and buttons,
/// touch points by id (with their down, move and up), keyboard keys and the first game controller's buttons.
/// </summary>
/// <remarks>
/// Held states are reported, and the model turns their changes into presses and releases; key and mouse-button
/// presses also come from <see cref="WindowPresses"/>, so a tap shorter than a frame is not lost.
/// </remarks>
public sealed class RaylibInputSource(WindowPresses presses) : IInputSource
{
    /// <summary>raylib's touch slots (its MAX_TOUCH_POINTS).</summary>
    private const int MaxTouches = 8;

    /// <summary>
    /// Indexed by the numeric value of Key. A key without a mapping makes the type's initialisation
    /// throw, so a gap shows at first use and not as a dead key.
    /// </summary>
    private static readonly KeyboardKey[] KeyCodes = BuildKeyCodes();
    private static readonly RaylibGamepadButton[] PadCodes = BuildPadCodes();

    /// <summary>
    /// Touches of the previous sample; only the first _touchCount entries are valid, and the rest
    /// may hold stale ids.
    /// </summary>
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    /// <summary>
    /// Scratch buffers for the sample being taken, kept as fields so that no arrays are allocated
    /// each frame.
    /// </summary>
    private readonly int[] _currentIds = new int[MaxTouches];
    private readonly Vector2[] _currentPositions = new Vector2[MaxTouches];
    private int _touchCount;

    public void Sample(InputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        feed.SetScreenSize(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        feed.MovePointer(Raylib.GetMousePosition());
        SampleMouseButton(feed, EngineMouseButton.Primary, RaylibMouseButton.Left);
        SampleMouseButton(feed, EngineMouseButton.Secondary, RaylibMouseButton.Right);
        SampleMouseButton(feed, EngineMouseButton.Middle, RaylibMouseButton.Middle);
        SampleTouches(feed);

        for (var i = 0; i < KeyCodes.Length; i++)
        {
            // For a key tapped and released between two frames IsKeyDown is already false, so this
            // report is the only trace of it. It comes before the held state is set.
            if (presses.WasPressed(KeyCodes[i])) feed.ReportKeyPress((Key)i);
            feed.SetKey((Key)i, Raylib.IsKeyDown(KeyCodes[i]));
        }

        // Without a controller each button is reported as up, so unplugging one while a button is
        // held does not leave it stuck down.
        var pad = Raylib.IsGamepadAvailable(0);
        for (var i = 0; i < PadCodes.Length; i++)
            feed.SetGamepadButton((EngineGamepadButton)i, pad && Raylib.IsGamepadButtonDown(0, PadCodes[i]));
    }

    private void SampleMouseButton(InputFeed feed, EngineMouseButton button, RaylibMouseButton code)
    {
        if (presses.WasPressed(code)) feed.ReportMouseButtonPress(button);
        feed.SetMouseButton(button, Raylib.IsMouseButtonDown(code));
    }

    /// <summary>Compares this frame's touch points with the last frame's by id: new ids go down, gone ids go up.</summary>
    private void SampleTouches(InputFeed feed)
    {
        // Touches beyond the eighth are ignored, which keeps the indices below inside the buffers.
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            _currentIds[i] = Raylib.GetTouchPointId(i);
            _currentPositions[i] = Raylib.GetTouchPosition(i);
        }

        // A lifted finger has no current position, so its last known one is sent. For example,
        // with ids 3 and 5 before and 5 and 7 now, 3 goes up here; then 5 moves if its position
        // changed, and 7 goes down.
        for (var i = 0; i < _touchCount; i++)
            if (Array.IndexOf(_currentIds, _touchIds[i], 0, count) < 0) feed.TouchUp(_touchIds[i], _touchPositions[i]);
        for (var i = 0; i < count; i++)
        {
            var id = _currentIds[i];
            var previous = Array.IndexOf(_touchIds, id, 0, _touchCount);
            if (previous < 0) feed.TouchDown(id, _currentPositions[i]);
            else if (_touchPositions[previous] != _currentPositions[i]) feed.TouchMove(id, _currentPositions[i]);
        }

        // Only now may the old touches be overwritten, as both loops above compare against them.
        Array.Copy(_currentIds, _touchIds, count);
        Array.Copy(_currentPositions, _touchPositions, count);
        _touchCount = count;
    }

    /// <summary>
    /// Array length is the number of keys and the index is the key's value, so Key must number its
    /// members from 0 without gaps or duplicates. The range cases also need F1 to F12, the digits
    /// and the letters to be consecutive in both enums: F5 is 4 past F1, giving KeyboardKey.F1 + 4.
    /// </summary>
    private static KeyboardKey[] BuildKeyCodes()
    {
        var codes = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
        {
            codes[(int)key] = key switch
            {
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Escape => KeyboardKey.Escape,
                Key.Tab => KeyboardKey.Tab,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.LeftAlt => KeyboardKey.LeftAlt,
                Key.RightAlt => KeyboardKey.RightAlt,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                Key.Slash => KeyboardKey.Slash,
                >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
                >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
                >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
                _ => throw new InvalidOperationException($"No raylib key for {key}."),
            };
        }
        return codes;
    }

    /// <summary>
    /// Follows the same rule as the key table: values from 0 without gaps, and a new engine button
    /// needs a case here. Face buttons are matched by position, so South is the lower one of the
    /// right-hand group.
    /// </summary>
    private static RaylibGamepadButton[] BuildPadCodes()
    {
        var codes = new RaylibGamepadButton[Enum.GetValues<EngineGamepadButton>().Length];
        foreach (var button in Enum.GetValues<EngineGamepadButton>())
        {
            codes[(int)button] = button switch
            {
                EngineGamepadButton.South => RaylibGamepadButton.RightFaceDown,
                EngineGamepadButton.East => RaylibGamepadButton.RightFaceRight,
                EngineGamepadButton.West => RaylibGamepadButton.RightFaceLeft,
                EngineGamepadButton.North => RaylibGamepadButton.RightFaceUp,
                EngineGamepadButton.LeftShoulder => RaylibGamepadButton.LeftTrigger1,
                EngineGamepadButton.RightShoulder => RaylibGamepadButton.RightTrigger1,
                EngineGamepadButton.Back => RaylibGamepadButton.MiddleLeft,
                EngineGamepadButton.Start => RaylibGamepadButton.MiddleRight,
                EngineGamepadButton.DPadUp => RaylibGamepadButton.LeftFaceUp,
                EngineGamepadButton.DPadDown => RaylibGamepadButton.LeftFaceDown,
                EngineGamepadButton.DPadLeft => RaylibGamepadButton.LeftFaceLeft,
                EngineGamepadButton.DPadRight => RaylibGamepadButton.LeftFaceRight,
                EngineGamepadButton.LeftStick => RaylibGamepadButton.LeftThumb,
                EngineGamepadButton.RightStick => RaylibGamepadButton.RightThumb,
                EngineGamepadButton.RightTrigger => RaylibGamepadButton.RightTrigger2,
                _ => throw new InvalidOperationException($"No raylib button for {button}."),
            };
        }
        return codes;
    }
}
