/*
 * Talks to the X server directly through libX11, for tests that close another process's window. A
 * caller polls FindWindow until it gives a window id, then passes that id to RequestClose. Each of
 * the two opens its own display connection and closes it again, so nothing but the id is carried
 * between them. The structure offsets and 8-byte reads hold for 64-bit Linux, where a C long has 8
 * bytes.
 */
using System.Runtime.InteropServices;

namespace Coilrise.Tests.Smoke;

/// <summary>
/// Asks a window to close as a window manager does: a WM_PROTOCOLS ClientMessage carrying WM_DELETE_WINDOW, sent with
/// libX11's XSendEvent. The window is found by the process id it sets in _NET_WM_PID.
/// </summary>
internal static class X11WindowClose
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    /// <summary>
    /// The size of Xlib's XEvent union on a 64-bit system, 24 longs. XSendEvent takes a pointer to
    /// that union, so the buffer has the full size and not just the part a ClientMessage fills.
    /// </summary>
    private const int EventBytes = 192;
    private const long AnyPropertyType = 0;
    private const long CurrentTime = 0;

    /// <summary>The top-level window of process <paramref name="pid"/>, or 0 while it has none.</summary>
    public static ulong FindWindow(int pid)
    {
        // A null name makes Xlib use the DISPLAY environment variable.
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "the X display could not be opened");
        try
        {
            var atom = XInternAtom(display, "_NET_WM_PID", false);
            return Search(display, XDefaultRootWindow(display), atom, pid, depth: 0);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>Sends the close request to <paramref name="window"/> once.</summary>
    public static void RequestClose(ulong window)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "the X display could not be opened");
        var e = Marshal.AllocHGlobal(EventBytes);
        try
        {
            // AllocHGlobal does not clear its memory, so the fields and padding not written below
            // would hold leftovers.
            for (var i = 0; i < EventBytes; i += 8)
            {
                Marshal.WriteInt64(e, i, 0);
            }
            // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.
            Marshal.WriteInt32(e, 0, ClientMessage);
            // The 4-byte type is padded to 8 and the serial takes the next 8, which puts
            // send_event at 16.
            Marshal.WriteInt32(e, 16, 1);
            Marshal.WriteIntPtr(e, 24, display);
            Marshal.WriteInt64(e, 32, (long)window);
            Marshal.WriteInt64(e, 40, (long)XInternAtom(display, "WM_PROTOCOLS", false));
            // Format 32 makes the data a list of longs, which Xlib keeps in 8 bytes each here: the
            // protocol atom at 56, the timestamp at 64.
            Marshal.WriteInt32(e, 48, 32);
            Marshal.WriteInt64(e, 56, (long)XInternAtom(display, "WM_DELETE_WINDOW", false));
            Marshal.WriteInt64(e, 64, CurrentTime);
            // With an empty event mask the event goes to the client that created the window. A
            // non-zero result says only that the event could be encoded, not that the game acted
            // on it.
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, e));
            _ = XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(e);
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Depth first, testing a window before its children, so the outermost match wins. The root has
    /// depth 0; windows at depth 4 are still tested, but their children are not listed.
    /// </summary>
    private static ulong Search(IntPtr display, ulong window, ulong atom, int pid, int depth)
    {
        if (Pid(display, window, atom) == pid)
        {
            return window;
        }
        if (depth > 3 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                // The list holds C unsigned longs, so child 2 is at byte 16.
                var child = (ulong)Marshal.ReadInt64(children, i * 8);
                if (Search(display, child, atom, pid, depth + 1) is var found and not 0)
                {
                    return found;
                }
            }
            return 0;
        }
        finally
        {
            // Xlib allocates the list and the caller frees it; a window without children gives a
            // null pointer.
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }
    }

    /// <summary>
    /// Gives -1 when the property is missing or has another shape, which no process id equals, so
    /// the search just moves on.
    /// </summary>
    private static long Pid(IntPtr display, ulong window, ulong atom)
    {
        if (XGetWindowProperty(display, window, atom, 0, 1, false, AnyPropertyType, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero)
        {
            return -1;
        }
        try
        {
            // Xlib hands back format 32 items as longs, so the value is read as 8 bytes although
            // the property holds 32 bits.
            return format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, long type, out ulong actualType, out int actualFormat, out ulong items,
        out ulong bytesAfter, out IntPtr data);

    [DllImport(X11)]
    private static extern int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, IntPtr e);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XFree(IntPtr data);
}
