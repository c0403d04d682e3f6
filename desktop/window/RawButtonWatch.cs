using System.Runtime.InteropServices;

namespace Dollbridge.Desktop.Window;

/// <summary>
/// Mouse-button presses read from the X server's raw input events on a connection of our own. GLFW reports a
/// button only as its latest state per event poll, so a click whose press and release arrive in the same poll
/// (any click shorter than a frame) never shows as down; the raw events keep every press.
/// </summary>
/// <remarks>Raw events carry no window: the caller counts them only while its window has the focus and the pointer.</remarks>
internal sealed unsafe partial class RawButtonWatch
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;

    /// <summary>X's event union is 24 longs.</summary>
    private const int EventSize = 24 * 8;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private byte* _event = (byte*)NativeMemory.AllocZeroed(EventSize);

    private RawButtonWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Starts watching on <paramref name="display"/>; null where the server has no XInput 2.1 (or no libXi).</summary>
    public static RawButtonWatch? Start(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0) return null;
            // Raw events reach every client that asks only from version 2.1 on, grabs or not.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1)) return null;
            var bits = stackalloc byte[3];
            bits[RawButtonPress >> 3] = (byte)(1 << (RawButtonPress & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 3, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) != 0) return null;
            _ = XFlush(display);
            return new RawButtonWatch(display, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The buttons (X numbering: 1 left, 2 middle, 3 right, as bits 1 &lt;&lt; n) pressed since the last call.</summary>
    public int TakePresses()
    {
        var pressed = 0;
        while (_event is not null && XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            // The cookie: type at 0, extension at 32, evtype at 36, data at 48; the raw event's button at 56.
            if (*(int*)_event != GenericEvent || *(int*)(_event + 32) != _opcode || *(int*)(_event + 36) != RawButtonPress) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var button = *(int*)(*(byte**)(_event + 48) + 56);
            XFreeEventData(_display, _event);
            if (button is >= 1 and <= 3) pressed |= 1 << button;
        }
        return pressed;
    }

    /// <summary>Frees the event buffer (once; later calls do nothing); the connection belongs to the caller.</summary>
    public void Release()
    {
        NativeMemory.Free(_event);
        _event = null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
