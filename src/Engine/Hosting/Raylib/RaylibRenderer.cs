using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using Material = Engine.Rendering.Material;
using Texture = Engine.Rendering.Texture;

namespace Engine.Hosting.Raylib;

/// <summary>
/// The window's renderer over Raylib. World quads go through rlgl's batch: a texture change opens a new draw inside the
/// same batch, and only a custom shader (whose uniforms must not leak onto earlier quads) flushes it.
/// </summary>
internal sealed partial class RaylibRenderer : IRenderer
{
    private string? _screenshotPath;
    // A finished frame not swapped onto the screen yet (see EndFrame).
    private bool _presentPending;
    private RaylibShaders.NativeShader? _activeShader;
    private readonly QuadStream _quads = new();

    public RaylibRenderer() => RaylibContext.Begin();

    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    public static Color ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public void BeginFrame(EngineColor clear)
    {
        Present();
        Raylib_cs.Raylib.BeginDrawing();
        // Nothing here tests depth, yet the clear would also fill the window's depth and stencil buffer (a masked write
        // to every pixel on a software rasteriser): with depth writes off it clears the colour alone.
        Rlgl.DisableDepthMask();
        Raylib_cs.Raylib.ClearBackground(ToRaylib(clear));
        // Mirrored sprites (negative scale, flips) wind the other way; none of them may be culled.
        Rlgl.DisableBackfaceCulling();
    }

    public void DrawQuads(Texture texture, Material? material, MaterialPropertyBlock? properties, ReadOnlySpan<Quad> quads)
    {
        var shader = material?.Shader is { } source ? RaylibShaders.Get(source) : null;
        if (shader is null)
        {
            UseDefaultShader();
        }
        else
        {
            BeginShader(shader, material!, properties);
        }
        var id = RaylibTextures.Get(texture).Id;
        // A software rasteriser pays for blending on every pixel; an opaque untinted floor need not read what is below.
        var opaque = shader is null && texture.IsOpaque && AllOpaque(quads);
        if (shader is null && _quads.CanDraw())
        {
            // Drawn at once, so what rlgl has queued goes out first, under the blend it was queued with.
            Rlgl.DrawRenderBatchActive();
            if (opaque)
            {
                Rlgl.DisableColorBlend();
            }
            _quads.Draw(id, quads);
            if (opaque)
            {
                Rlgl.EnableColorBlend();
            }
            GlFlush.AfterBatch(quads.Length);
            return;
        }
        if (opaque)
        {
            // rlgl does not flush on a blend switch: the quads queued so far must go out under the old state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        var lastColor = default(EngineColor);
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            // rlgl keeps the colour between vertices, so most quads of a batch (all white, say) skip the call.
            if (i == 0 || q.Color != lastColor)
            {
                RlglVertices.Color(EngineColor.ToByte(q.Color.R), EngineColor.ToByte(q.Color.G), EngineColor.ToByte(q.Color.B), EngineColor.ToByte(q.Color.A));
                lastColor = q.Color;
            }
            RlglVertices.TexCoord(q.Uv0.X, q.Uv0.Y);
            RlglVertices.Vertex(q.P0.X, q.P0.Y);
            RlglVertices.TexCoord(q.Uv1.X, q.Uv1.Y);
            RlglVertices.Vertex(q.P1.X, q.P1.Y);
            RlglVertices.TexCoord(q.Uv2.X, q.Uv2.Y);
            RlglVertices.Vertex(q.P2.X, q.P2.Y);
            RlglVertices.TexCoord(q.Uv3.X, q.Uv3.Y);
            RlglVertices.Vertex(q.P3.X, q.P3.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private static bool AllOpaque(ReadOnlySpan<Quad> quads)
    {
        for (var i = 0; i < quads.Length; i++)
        {
            if (quads[i].Color.A < 1f)
            {
                return false;
            }
        }
        return true;
    }

    public void FillRect(float x, float y, float width, float height, EngineColor color)
    {
        UseDefaultShader();
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color)
    {
        UseDefaultShader();
        var font = Raylib_cs.Raylib.GetFontDefault();
        Raylib_cs.Raylib.DrawTextEx(font, text, position, size, size / 10f, ToRaylib(color));
    }

    public float MeasureText(string text, float size) =>
        Raylib_cs.Raylib.MeasureTextEx(Raylib_cs.Raylib.GetFontDefault(), text, size, size / 10f).X;

    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Whether the last screenshot taken was written: null before any, false when the write failed.</summary>
    public bool? LastScreenshotWritten { get; private set; }

    public void EndFrame()
    {
        UseDefaultShader();
        if (_screenshotPath is not null)
        {
            LastScreenshotWritten = Capture(_screenshotPath);
            _screenshotPath = null;
        }
        // What the frame ends with but the swap: the last batch goes out, the rasteriser is handed the frame and the
        // devices are polled. The swap waits for the rasteriser to finish, so it is left to the next frame's start
        // (or Present): a software rasteriser then fills this frame while the main thread runs the next update.
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        Raylib_cs.Raylib.PollInputEvents();
        _presentPending = true;
    }

    /// <summary>Shows the last finished frame, if it is not shown yet.</summary>
    public void Present()
    {
        if (_presentPending)
        {
            _presentPending = false;
            Raylib_cs.Raylib.SwapScreenBuffer();
        }
    }

    private void UseDefaultShader()
    {
        if (_activeShader is not null)
        {
            Raylib_cs.Raylib.EndShaderMode();
            _activeShader = null;
        }
    }

    private void BeginShader(RaylibShaders.NativeShader shader, Material material, MaterialPropertyBlock? properties)
    {
        if (ReferenceEquals(shader, _activeShader))
        {
            // Same program, maybe new values: the queued quads must be drawn with the old ones first.
            Rlgl.DrawRenderBatchActive();
        }
        else
        {
            Raylib_cs.Raylib.BeginShaderMode(shader.Handle);
            _activeShader = shader;
        }
        if (shader.TimeLocation >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(shader.Handle, shader.TimeLocation, Core.Time.Elapsed, ShaderUniformDataType.Float);
        }
        SetUniforms(shader, material.Properties);
        if (properties is not null)
        {
            SetUniforms(shader, properties);
        }
    }

    private static void SetUniforms(RaylibShaders.NativeShader shader, MaterialPropertyBlock block)
    {
        for (var i = 0; i < block.Count; i++)
        {
            var p = block[i];
            var location = shader.Location(p.Name);
            if (location < 0)
            {
                continue;
            }
            switch (p.Kind)
            {
                case MaterialPropertyKind.Float:
                    Raylib_cs.Raylib.SetShaderValue(shader.Handle, location, p.Value.X, ShaderUniformDataType.Float);
                    break;
                case MaterialPropertyKind.Texture:
                    var texture = p.Texture is { IsDisposed: false } t ? t : Texture.White;
                    Raylib_cs.Raylib.SetShaderValueTexture(shader.Handle, location, RaylibTextures.Get(texture));
                    break;
                default:
                    Raylib_cs.Raylib.SetShaderValue(shader.Handle, location, p.Value, ShaderUniformDataType.Vec4);
                    break;
            }
        }
    }

    private static bool Capture(string path)
    {
        // Read back before the buffers swap: after EndDrawing the back buffer's contents are undefined.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib_cs.Raylib.ExportImage(image, full))
            {
                Log.Error($"Screenshot - could not write {full}");
                return false;
            }
            Log.Info($"Screenshot - wrote {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot - could not write {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
