using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// The UI's drawing over Raylib: quads through rlgl (so any four corners and texture coordinates go in one batch),
/// scissor clipping, TrueType fonts loaded per size step and textures uploaded on first use.
/// </summary>
internal sealed partial class RaylibRenderer : Rendering.IUiRenderer
{
    /// <summary>Font sizes loaded; text is drawn from the nearest one at or above the size asked for.</summary>
    private static readonly int[] FontSteps = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), Font> _fonts = new();
    private readonly HashSet<string> _badFonts = new(StringComparer.Ordinal);
    private readonly Dictionary<UiTexture, (Texture2D Texture, int Version)> _textures = new();
    private readonly ConditionalWeakTable<string, byte[]> _utf8 = new();
    private bool _warnedForeignTexture;

    public void DrawQuad(IUiTexture? texture, in UiQuad quad, EngineColor tint)
    {
        var id = texture is null ? Rlgl.GetTextureIdDefault() : TextureId(texture);
        var c = ToRaylib(tint);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Raylib keeps quads wound top-left, bottom-left, bottom-right (negative area with y down) and culls the others:
        // a mirrored element comes in the other way round.
        var area = Cross(quad.B.Position - quad.A.Position, quad.C.Position - quad.A.Position)
            + Cross(quad.C.Position - quad.A.Position, quad.D.Position - quad.A.Position);
        if (area <= 0f)
        {
            Vertex(quad.A);
            Vertex(quad.B);
            Vertex(quad.C);
            Vertex(quad.D);
        }
        else
        {
            Vertex(quad.A);
            Vertex(quad.D);
            Vertex(quad.C);
            Vertex(quad.B);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void BeginScissor(int x, int y, int width, int height) => RL.BeginScissorMode(x, y, Math.Max(0, width), Math.Max(0, height));

    public void EndScissor() => RL.EndScissorMode();

    public unsafe void DrawTextEx(UiFont font, string text, Vector2 position, float size, float rotation, EngineColor color)
    {
        if (text.Length == 0)
        {
            return;
        }
        var f = FontFor(font, size, out var spacing);
        var bytes = Utf8(text);
        fixed (byte* p = bytes)
        {
            RL.DrawTextPro(f, (sbyte*)p, position, Vector2.Zero, rotation, size, spacing, ToRaylib(color));
        }
    }

    public float MeasureTextEx(UiFont font, string text, float size)
    {
        if (text.Length == 0)
        {
            return 0f;
        }
        var f = FontFor(font, size, out var spacing);
        return RL.MeasureTextEx(f, text, size, spacing).X;
    }

    public void SetSystemCursorVisible(bool visible)
    {
        if (visible)
        {
            RL.ShowCursor();
        }
        else
        {
            RL.HideCursor();
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void Vertex(in UiVertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    private byte[] Utf8(string text)
    {
        if (!_utf8.TryGetValue(text, out var bytes))
        {
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
            _utf8.AddOrUpdate(text, bytes);
        }
        return bytes;
    }

    private Font FontFor(UiFont font, float size, out float spacing)
    {
        if (font.Path is not { } path || _badFonts.Contains(path))
        {
            spacing = size / 10f;
            return RL.GetFontDefault();
        }
        spacing = 0f;
        var step = FontSteps[^1];
        foreach (var s in FontSteps)
        {
            if (s >= size)
            {
                step = s;
                break;
            }
        }
        if (_fonts.TryGetValue((path, step), out var loaded))
        {
            return loaded;
        }
        var f = RL.LoadFontEx(path, step, Codepoints, Codepoints.Length);
        if (!RL.IsFontValid(f) || f.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            _badFonts.Add(path);
            Log.Warning($"Font - could not load '{path}'; text falls back to the built-in font.");
            spacing = size / 10f;
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[(path, step)] = f;
        return f;
    }

    private unsafe uint TextureId(IUiTexture texture)
    {
        if (texture is not UiTexture t)
        {
            if (!_warnedForeignTexture)
            {
                _warnedForeignTexture = true;
                Log.Warning($"UI - {texture.GetType().Name} is not a UiTexture; such images draw in plain colour.");
            }
            return Rlgl.GetTextureIdDefault();
        }
        if (_textures.TryGetValue(t, out var held))
        {
            if (held.Version == t.Version)
            {
                return held.Texture.Id;
            }
            fixed (byte* p = t.Pixels)
            {
                RL.UpdateTexture(held.Texture, p);
            }
            _textures[t] = (held.Texture, t.Version);
            return held.Texture.Id;
        }
        Texture2D uploaded;
        fixed (byte* p = t.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(uploaded, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[t] = (uploaded, t.Version);
        return uploaded.Id;
    }
}
