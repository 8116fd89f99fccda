using System.Runtime.InteropServices;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Hands the drawing queued so far to the driver without waiting for it. A software rasteriser (llvmpipe, the only
/// renderer on a machine without a graphics card) rasterises nothing until the frame is flushed, so the whole frame's
/// fill would otherwise start at the buffer swap, after the last draw call; flushed after each large batch, its threads
/// fill that batch while the main thread builds the next. A graphics card only sees its command buffer sent sooner.
/// Raylib does not export the call, so it is looked up in the system's GL library; where none is found, nothing is flushed.
/// </summary>
internal static unsafe class GlFlush
{
    /// <summary>Quads a batch needs before it is worth a flush of its own: small runs ride with the next large one.</summary>
    public const int MinimumQuads = 128;

    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Whether the call was found; false leaves every frame drawn as before, flushed only by the swap.</summary>
    public static bool Available => Flush != null;

    /// <summary>Flushes after a batch of <paramref name="quads"/> quads when it is large enough to be worth it.</summary>
    public static void AfterBatch(int quads)
    {
        if (quads >= MinimumQuads && Flush != null)
        {
            Flush();
        }
    }

    /// <summary>Flushes whatever is queued.</summary>
    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            // The library is already loaded by the window; this only takes another reference to it, kept for the process.
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }
        return null;
    }
}
