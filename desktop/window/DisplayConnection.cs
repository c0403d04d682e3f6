using System.Runtime.InteropServices;

namespace Dollbridge.Desktop.Window;

/// <summary>
/// A connection of our own to the X display, opened before the window library starts and held as long as the
/// window is open (it also carries the raw button events, see <see cref="RawButtonWatch"/>). raylib 5.5 carries on into OpenGL calls after GLFW fails to reach the display and crashes the process, so
/// the display must be known good, and stay so, before <c>InitWindow</c>.
/// </summary>
/// <remarks>
/// Holding the connection is the point: an X server that loses its last client resets (Xvfb without -noreset),
/// and a connection attempted during the reset is refused. A check that connected and hung up again made exactly
/// that happen to GLFW's own connection a moment later, one start in a few.
/// </remarks>
internal sealed partial class DisplayConnection : IDisposable
{
    /// <summary>Waits between tries to reach the display: a server still starting or resetting answers within these.</summary>
    public static readonly TimeSpan[] Backoff =
        [TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(400), TimeSpan.FromMilliseconds(1000)];

    /// <summary>GLFW needs GLX 1.3 to make its OpenGL context.</summary>
    private const int GlxMinor = 3;

    private IntPtr _display;

    private DisplayConnection(IntPtr display) => _display = display;

    /// <summary>The Xlib display; zero off Linux and once disposed.</summary>
    public IntPtr Handle => _display;

    /// <summary>
    /// Connects to the display, trying again after each of <see cref="Backoff"/>'s waits; throws
    /// <see cref="InvalidOperationException"/> with one line saying why no window can open here.
    /// </summary>
    public static DisplayConnection Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayConnection(IntPtr.Zero);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("There is no display to open the window on (DISPLAY is not set); run under xvfb-run or use --headless.");

        var display = ConnectWithRetries(Connect, Thread.Sleep);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException($"The display '{name}' cannot be opened; run under xvfb-run or use --headless.");

        var connection = new DisplayConnection(display);
        try
        {
            RequireGlx(display, name);
        }
        catch (InvalidOperationException)
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    /// <summary>Calls <paramref name="connect"/> until it gives a connection, waiting out <see cref="Backoff"/> between tries.</summary>
    internal static IntPtr ConnectWithRetries(Func<IntPtr> connect, Action<TimeSpan> wait)
    {
        var display = connect();
        for (var i = 0; display == IntPtr.Zero && i < Backoff.Length; i++)
        {
            wait(Backoff[i]);
            display = connect();
        }
        return display;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private static IntPtr Connect()
    {
        try
        {
            return XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("The X11 library (libX11.so.6) is missing; install libx11-6 or use --headless.");
        }
    }

    private static void RequireGlx(IntPtr display, string name)
    {
        int found, major, minor;
        try
        {
            found = glXQueryVersion(display, out major, out minor);
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("The OpenGL library (libGL.so.1) is missing; install libgl1 and libgl1-mesa-dri or use --headless.");
        }
        if (found == 0 || major < 1 || (major == 1 && minor < GlxMinor))
            throw new InvalidOperationException($"The display '{name}' offers no OpenGL (GLX 1.{GlxMinor}); install libgl1-mesa-dri or use --headless.");
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);
}
