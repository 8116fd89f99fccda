using System.Runtime.InteropServices;

namespace Engine.Hosting.Raylib;

/// <summary>
/// The per-vertex calls of rlgl's immediate mode, called without the runtime's switch to native code and back: a batch of
/// sprites makes eight of these calls a quad, and the switch cost more than the calls themselves. They only write into
/// rlgl's vertex arrays (at worst flushing a full batch), never call back, and run on the drawing thread, so they need no
/// switch. Where the exports cannot be found, the binding's own calls are used.
/// </summary>
public static unsafe class RlglVertices
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> VertexPointer;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoordPointer;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> ColorPointer;

    /// <summary>True when the direct calls are in use.</summary>
    public static bool Direct => VertexPointer is not null;

    static RlglVertices()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Rlgl).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "rlVertex2f", out var vertex)
            || !NativeLibrary.TryGetExport(library, "rlTexCoord2f", out var texCoord)
            || !NativeLibrary.TryGetExport(library, "rlColor4ub", out var color))
        {
            return;
        }
        VertexPointer = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)vertex;
        TexCoordPointer = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)texCoord;
        ColorPointer = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)color;
    }

    public static void Vertex(float x, float y)
    {
        if (VertexPointer is not null)
        {
            VertexPointer(x, y);
        }
        else
        {
            Raylib_cs.Rlgl.Vertex2f(x, y);
        }
    }

    public static void TexCoord(float u, float v)
    {
        if (TexCoordPointer is not null)
        {
            TexCoordPointer(u, v);
        }
        else
        {
            Raylib_cs.Rlgl.TexCoord2f(u, v);
        }
    }

    public static void Color(byte r, byte g, byte b, byte a)
    {
        if (ColorPointer is not null)
        {
            ColorPointer(r, g, b, a);
        }
        else
        {
            Raylib_cs.Rlgl.Color4ub(r, g, b, a);
        }
    }
}
