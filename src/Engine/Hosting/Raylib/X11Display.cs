using System.Runtime.InteropServices;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes connections, before the backend tries: the backend carries on
/// after a failed connection and crashes natively in its next call.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    // The probe's own connection, held until the backend has connected: an X server with no other client resets itself
    // when its last client leaves (Xvfb does by default), and the backend's connection made during that reset fails.
    private static IntPtr _probe;

    /// <summary>
    /// False when an X display is named but cannot be opened; true when it opens or X is not what will be used. An opened
    /// connection is kept until <see cref="Release"/>.
    /// </summary>
    public static bool CanOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }
        if (!NativeLibrary.TryLoad(Library, out var handle))
        {
            // Without the X library the backend cannot reach an X server either; let it say so in its own words.
            return true;
        }
        NativeLibrary.Free(handle);
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return false;
        }
        Release();
        _probe = display;
        return true;
    }

    /// <summary>Closes the probe's connection, once the backend holds its own (or has given up).</summary>
    public static void Release()
    {
        if (_probe != IntPtr.Zero)
        {
            _ = XCloseDisplay(_probe);
            _probe = IntPtr.Zero;
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
