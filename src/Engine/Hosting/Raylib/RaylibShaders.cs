/*
 * Keeps a shader's compiled program in its Native slot, stamped with the context generation it was
 * built under. The renderer calls Get when a material has a shader; Get reuses a current program
 * or runs Compile and records the outcome in Status, Error and Native. Compile gathers Raylib's
 * log through Capture into one static buffer, so compiles must not overlap. The resulting
 * NativeShader resolves uniform names for the renderer.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// Compiles engine shaders the first time they are drawn with, caches their uniform locations, and turns a failed
/// compile into a logged error (with the driver's message) and a fallback to the plain sprite shader.
/// </summary>
internal static class RaylibShaders
{
    private static readonly StringBuilder Captured = new();

    /// <summary>The compiled program, or none when it failed (now or before).</summary>
    public static NativeShader? Get(Rendering.Shader shader)
    {
        // A program stamped 1 while the context is at 2 fails this test and is compiled again,
        // because its handle belongs to the earlier context.
        if (shader.Native is NativeShader native && native.Generation == RaylibContext.Generation)
        {
            return native;
        }
        // Remembering the failure keeps a broken shader from compiling and logging again on each
        // draw.
        if (shader.Status == Rendering.ShaderStatus.Failed)
        {
            return null;
        }
        var compiled = Compile(shader, out var error);
        if (compiled is null)
        {
            shader.Status = Rendering.ShaderStatus.Failed;
            shader.Error = error;
            shader.Native = null;
            Log.Error($"Shader '{shader.Name}' did not compile; its renderers draw as plain tinted sprites. {error}");
            return null;
        }
        shader.Status = Rendering.ShaderStatus.Ready;
        shader.Error = null;
        shader.Native = compiled;
        return compiled;
    }

    private static unsafe NativeShader? Compile(Rendering.Shader shader, out string error)
    {
        // A null pointer makes Raylib use its default vertex shader.
        var vs = shader.VertexSource is null ? IntPtr.Zero : Marshal.StringToCoTaskMemUTF8(shader.VertexSource);
        var fs = Marshal.StringToCoTaskMemUTF8(shader.FragmentSource);
        Captured.Clear();
        RL.SetTraceLogCallback(&Capture);
        try
        {
            var handle = RL.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
            // Raylib can answer a failed compile with its default shader's id, so a nonzero id
            // alone does not prove success.
            if (handle.Id == 0 || handle.Id == Rlgl.GetShaderIdDefault())
            {
                error = Captured.Length > 0 ? Captured.ToString().Trim() : "The driver gave no message.";
                return null;
            }
            error = string.Empty;
            return new NativeShader(handle);
        }
        finally
        {
            RL.SetTraceLogCallback(null);
            Marshal.FreeCoTaskMem(fs);
            if (vs != IntPtr.Zero)
            {
                Marshal.FreeCoTaskMem(vs);
            }
        }
    }

    /// <summary>
    /// Raylib calls this through a raw function pointer, so the signature and calling convention
    /// must match its log callback.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Capture(int level, sbyte* format, sbyte* args)
    {
        if (level >= (int)TraceLogLevel.Warning)
        {
            Captured.AppendLine(Logging.GetLogMessage(new IntPtr(format), new IntPtr(args)));
        }
    }

    /// <summary>A compiled program and the locations of the uniforms asked for so far.</summary>
    internal sealed class NativeShader
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public NativeShader(Raylib_cs.Shader handle)
        {
            Handle = handle;
            Generation = RaylibContext.Generation;
            TimeLocation = RL.GetShaderLocation(handle, "_Time");
        }

        public Raylib_cs.Shader Handle { get; }

        public int Generation { get; }

        public int TimeLocation { get; }

        public int Location(string name)
        {
            // A missing uniform's -1 is cached too, so the driver is asked once per name;
            // SetUniforms skips negative locations.
            if (!_locations.TryGetValue(name, out var location))
            {
                location = RL.GetShaderLocation(Handle, name);
                _locations[name] = location;
            }
            return location;
        }
    }
}
