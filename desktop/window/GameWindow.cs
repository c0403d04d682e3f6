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
    private bool _open;

    /// <summary>Opens the window. Raylib allows one per process.</summary>
    public GameWindow(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (settings.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // Ours is let go only once the window library holds its own connection, so the server never sees its last
        // client leave in between.
        using (DisplayConnection.Open())
            Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        _open = Raylib.IsWindowReady();
        if (!_open || Raylib.GetRenderWidth() <= 0 || Raylib.GetRenderHeight() <= 0)
        {
            Dispose();
            throw new InvalidOperationException("The window could not be opened: the window library has no window or no drawing surface.");
        }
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
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
