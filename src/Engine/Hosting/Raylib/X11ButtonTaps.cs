using System.Runtime.InteropServices;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Sees mouse buttons go down and up again inside one poll of the backend, which keeps only the state after each poll and
/// so loses such a click (a touchpad tap, a synthetic click). It listens to the X server's raw button events on its own
/// connection; where X is not in use, or the input extension is missing, it sees nothing and the backend's edges stand.
/// </summary>
internal sealed partial class X11ButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventBytes = 256;

    // Offsets on a 64-bit system: the generic event cookie's extension, evtype and data, and the raw event's detail.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly IntPtr _event;
    private readonly int _opcode;
    private readonly bool[] _pressed = new bool[4];
    private readonly bool[] _released = new bool[4];
    private bool _closed;

    private X11ButtonTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(EventBytes);
    }

    /// <summary>A listener on the X display, or null where there is none to listen to.</summary>
    public static X11ButtonTaps? TryOpen()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || IntPtr.Size != 8
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad(X11, out var x11) || !NativeLibrary.TryLoad(Xi, out var xi))
        {
            return null;
        }
        NativeLibrary.Free(x11);
        NativeLibrary.Free(xi);
        try
        {
            return Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe X11ButtonTaps? Open()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return null;
        }
        // From 2.1 on, raw events reach every client that asks for them, even while another holds a grab (as a press does).
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        var bits = stackalloc byte[3];
        bits[0] = bits[1] = bits[2] = 0;
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = (IntPtr)bits };
        _ = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
        _ = XFlush(display);
        return new X11ButtonTaps(display, opcode);
    }

    /// <summary>
    /// Reads the raw events that came since the last call; <paramref name="tapped"/> gets, per button (left, right, middle),
    /// whether a press it saw came up again among them. A press stays pending across calls, so a click whose two halves
    /// fall on either side of a call is still seen; the caller tells from the backend's own edges whether it was missed.
    /// </summary>
    public void Drain(Span<bool> tapped)
    {
        if (_closed)
        {
            tapped.Clear();
            return;
        }
        Array.Clear(_released);
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode)
            {
                continue;
            }
            var kind = Marshal.ReadInt32(_event, CookieEvType);
            if ((kind != RawButtonPress && kind != RawButtonRelease) || XGetEventData(_display, _event) == 0)
            {
                continue;
            }
            var data = Marshal.ReadIntPtr(_event, CookieData);
            var button = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, RawDetail);
            XFreeEventData(_display, _event);
            if (button is >= 1 and <= 3)
            {
                if (kind == RawButtonPress)
                {
                    _pressed[button] = true;
                }
                else if (_pressed[button])
                {
                    _pressed[button] = false;
                    _released[button] = true;
                }
            }
        }
        // X numbers the buttons left 1, middle 2, right 3.
        tapped[0] = _released[1];
        tapped[1] = _released[3];
        tapped[2] = _released[2];
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        _ = XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, IntPtr e);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
