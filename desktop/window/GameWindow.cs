using Dollbridge.Desktop.Assets;
using Raylib_cs;

namespace Dollbridge.Desktop.Window;

/// <summary>
/// The game's window: resizable, vsynced, multisampled unless told otherwise. Fullscreen is a borderless window over the monitor (no video
/// mode change, so switching is instant and the desktop is left as it was).
/// </summary>
/// <remarks>
/// High DPI: raylib 5.5's high-DPI flag keeps two sizes (logical and framebuffer) that disagree after the first resize,
/// which breaks the viewport and mouse positions. So the flag stays off and the framebuffer is the window's real pixel
/// size; instead the window opens scaled by the monitor's content scale, and the UI scales with the pixel size, which
/// keeps text crisp at any scale.
/// </remarks>
public sealed class GameWindow : IDisposable
{
    private readonly DisplayConnection _display;
    private readonly RawButtonWatch? _buttons;
    private bool _open;

    /// <summary>Opens the window. Raylib allows one per process.</summary>
    public GameWindow(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (settings.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // Ours stays open while the window library makes its own, so the server never sees its last client leave.
        _display = DisplayConnection.Open();
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        _open = Raylib.IsWindowReady();
        if (!_open || Raylib.GetRenderWidth() <= 0 || Raylib.GetRenderHeight() <= 0)
        {
            Dispose();
            throw new InvalidOperationException("The window could not be opened: the window library has no window or no drawing surface.");
        }
        _buttons = RawButtonWatch.Start(_display.Handle);
        // Esc pauses; closing is the window's close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinimumWidth, WindowSettings.MinimumHeight);

        var scale = Raylib.GetWindowScaleDPI();
        if (scale.X > 1.01f || scale.Y > 1.01f)
        {
            var width = (int)(settings.Width * scale.X);
            var height = (int)(settings.Height * scale.Y);
            var monitor = Raylib.GetCurrentMonitor();
            // Leave room for the window's frame and the desktop's panels.
            if (width <= Raylib.GetMonitorWidth(monitor) * 0.9f && height <= Raylib.GetMonitorHeight(monitor) * 0.9f)
                Raylib.SetWindowSize(width, height);
        }
    }

    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>
    /// The mouse buttons pressed in this window since the last call, even if released again before the frame
    /// (bit 1 &lt;&lt; n for X's button n: 1 left, 2 middle, 3 right); 0 where the server cannot tell.
    /// </summary>
    public int TakeButtonPresses()
    {
        var pressed = _buttons?.TakePresses() ?? 0;
        if (pressed == 0 || !Raylib.IsWindowFocused()) return 0;
        var pointer = Raylib.GetMousePosition();
        return pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight() ? pressed : 0;
    }

    /// <summary>
    /// Waits out each frame to the monitor's refresh rate, for drivers that ignore the vsync request; measuring runs
    /// leave it off so that frame times show the cost of a frame.
    /// </summary>
    public static void CapFrameRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(rate is >= 30 and <= 500 ? rate : 60);
    }

    /// <summary>The GO button's picture as the window's icon.</summary>
    public static void SetIcon(Font lettering)
    {
        if (!GeneratedSprites.TryPaint("button-go", lettering, out var image)) return;
        Raylib.ImageResize(ref image, 64, 64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Switches between the window and borderless fullscreen.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (_open) Raylib.CloseWindow();
        _open = false;
        _buttons?.Release();
        _display.Dispose();
    }
}
