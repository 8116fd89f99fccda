using System.Runtime.InteropServices;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes connections, before the backend tries: the backend carries on
/// after a failed connection and crashes natively in its next call.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>False when an X display is named but cannot be opened; true when it opens or X is not what will be used.</summary>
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
        _ = XCloseDisplay(display);
        return true;
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
