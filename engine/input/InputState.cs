using System.Numerics;
using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Input;

/// <summary>
/// This frame's input: mouse buttons and pointer, touches with their phases, keys and controller buttons. Sampled
/// from the input sources at the start of every frame (<see cref="FramePhase.Input"/>) and constant until the next.
/// </summary>
/// <remarks>
/// "Pressed" and "released" are true only in the frame the change happened; "held" from the press to the release.
/// The first touch also drives mouse button 0 and the pointer (see <see cref="TouchTracker"/>), so code that reads
/// button 0 works with a finger too. Nothing here allocates in steady state.
/// </remarks>
public sealed class InputState
{
    /// <summary>The window size assumed until a source reports one.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1280, 720);

    private readonly List<IInputSource> _sources = [];
    private readonly InputFeed _feed;

    internal InputState()
    {
        _feed = new InputFeed(this);
        Touches = new TouchTracker(this);
    }

    internal ButtonStates Mouse { get; } = new(Enum.GetValues<MouseButton>().Length);
    internal ButtonStates Keys { get; } = new(Enum.GetValues<Key>().Length);
    internal ButtonStates Gamepad { get; } = new(Enum.GetValues<GamepadButton>().Length);
    internal TouchTracker Touches { get; }

    /// <summary>The window's drawing area in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; } = DefaultScreenSize;

    /// <summary>The mouse pointer (or the first touch) in screen pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; internal set; }

    public bool IsMouseButtonHeld(MouseButton button) => Mouse.IsHeld((int)button);
    public bool WasMouseButtonPressed(MouseButton button) => Mouse.WentDown((int)button);
    public bool WasMouseButtonReleased(MouseButton button) => Mouse.WentUp((int)button);

    /// <summary>True while mouse button 0 comes from the first touch, including the frame that touch ends.</summary>
    public bool MouseFromTouch => Touches.MouseFromTouch;

    public bool IsKeyHeld(Key key) => Keys.IsHeld((int)key);
    public bool WasKeyPressed(Key key) => Keys.WentDown((int)key);
    public bool WasKeyReleased(Key key) => Keys.WentUp((int)key);

    public bool IsGamepadButtonHeld(GamepadButton button) => Gamepad.IsHeld((int)button);
    public bool WasGamepadButtonPressed(GamepadButton button) => Gamepad.WentDown((int)button);
    public bool WasGamepadButtonReleased(GamepadButton button) => Gamepad.WentUp((int)button);

    /// <summary>Fingers on the screen this frame, in the order they touched down (ended ones stay for their last frame).</summary>
    public int TouchCount => Touches.Count;

    public Touch GetTouch(int index) =>
        (uint)index < (uint)Touches.Count ? Touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Touches.Count} touches.");

    /// <summary>The touch of <paramref name="fingerId"/> this frame, if that finger is on the screen.</summary>
    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        var index = Touches.IndexOf(fingerId);
        touch = index >= 0 ? Touches[index] : default;
        return index >= 0;
    }

    /// <summary>Hears every report that changes the model (a recorder), or null.</summary>
    public IInputListener? Listener { get; set; }

    /// <summary>
    /// Applies <paramref name="report"/> at once, between frames: the held state it leaves is what the next frame
    /// starts from, and the press or release edges it sets are cleared when that frame begins (a replay sets up
    /// the buttons held when the recording began this way).
    /// </summary>
    public void Apply(in InputReport report) => _feed.Report(report);

    /// <summary>Adds a source; sources report in the order they were added.</summary>
    public void AddSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public bool RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>
    /// Samples the sources without running a frame: a paused host still reads the keys and the pointer its menus
    /// need, while game time, physics and the game's own input handling stand still.
    /// </summary>
    public void SampleBetweenFrames(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Sample(runtime);
    }

    internal void Sample(GameRuntime runtime)
    {
        Mouse.BeginFrame();
        Keys.BeginFrame();
        Gamepad.BeginFrame();
        Touches.BeginFrame();
        foreach (var source in _sources)
        {
            try
            {
                source.Sample(_feed);
            }
            catch (Exception ex)
            {
                // One broken source must not stop the others or leave the touch phases half done.
                runtime.ReportUnhandled(ex, null);
            }
        }
        Touches.EndFrame();
    }
}
