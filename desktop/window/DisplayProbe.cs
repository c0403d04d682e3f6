using System.Runtime.InteropServices;

namespace Dollbridge.Desktop.Window;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib 5.5 goes on after GLFW fails to reach the
/// display and crashes the process, where a clear message and exit code 1 are wanted.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened here, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "There is no display to open the window on (DISPLAY is not set); run under xvfb-run or use --headless.";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"The display '{name}' cannot be opened; run under xvfb-run or use --headless.";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 library (libX11.so.6) is missing; install libx11-6 or use --headless.";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
