using System.Buffers;
using System.Numerics;
using System.Text;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// The UI's drawing over Raylib: quads and glyphs through rlgl (so any four corners and texture coordinates go in one
/// batch), clipping to masks on the CPU, TrueType fonts loaded per size step and textures uploaded on first use.
/// </summary>
internal sealed partial class RaylibRenderer : Rendering.IUiRenderer
{
    /// <summary>Font sizes loaded; text is drawn from the nearest one at or above the size asked for.</summary>
    internal static readonly int[] FontSteps = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };

    internal static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string Path, int Size), Font> _fonts = new();
    private readonly HashSet<string> _badFonts = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, GlyphTable> _glyphTables = new();
    private byte[] _measureBytes = new byte[256];
    private UiRect _clip;
    private bool _clipping;

    public void DrawQuad(Rendering.Texture? texture, in UiQuad quad, EngineColor tint)
    {
        // Interface quads draw with the plain program, whatever the world's last batch left bound.
        UseDefaultShader();
        var id = texture is null ? Rlgl.GetTextureIdDefault() : RaylibTextures.Get(texture).Id;
        Submit(id, quad, ToRaylib(tint));
    }

    /// <summary>
    /// Keeps the rectangle and cuts what follows to it on the CPU: switching a GL scissor flushes the batch, which on a
    /// software rasteriser waits for every pixel queued so far.
    /// </summary>
    public void BeginScissor(int x, int y, int width, int height)
    {
        _clip = new UiRect(x, y, Math.Max(0, width), Math.Max(0, height));
        _clipping = true;
    }

    public void EndScissor() => _clipping = false;

    /// <summary>
    /// Lays the glyphs out as Raylib's own text drawing does (same advances, padding and texture rectangles, turned about
    /// the top-left corner), but as quads of this renderer, so they batch and clip like every other UI quad.
    /// </summary>
    public unsafe void DrawTextEx(UiFont font, ReadOnlySpan<char> text, Vector2 position, float size, float rotation, EngineColor color)
    {
        if (text.Length == 0)
        {
            return;
        }
        UseDefaultShader();
        var f = FontFor(font, size, out var spacing);
        if (f.Texture.Id == 0)
        {
            f = RL.GetFontDefault();
        }
        var glyphs = GlyphsOf(f);
        var tint = ToRaylib(color);
        var scale = size / f.BaseSize;
        var (sin, cos) = rotation == 0f ? (0f, 1f) : MathF.SinCos(rotation * (MathF.PI / 180f));
        float tw = f.Texture.Width, th = f.Texture.Height;
        float pad = f.GlyphPadding;
        var x = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var codepoint = Rune.DecodeFromUtf16(text[i..], out var rune, out var used) == OperationStatus.Done ? rune.Value : '?';
            i += Math.Max(1, used);
            if (codepoint == '\n')
            {
                continue;
            }
            var index = glyphs.IndexOf(codepoint);
            var rec = f.Recs[index];
            var glyph = f.Glyphs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var x0 = x + glyph.OffsetX * scale - pad * scale;
                var y0 = glyph.OffsetY * scale - pad * scale;
                var x1 = x0 + (rec.Width + 2f * pad) * scale;
                var y1 = y0 + (rec.Height + 2f * pad) * scale;
                var u0 = (rec.X - pad) / tw;
                var v0 = (rec.Y - pad) / th;
                var u1 = (rec.X - pad + rec.Width + 2f * pad) / tw;
                var v1 = (rec.Y - pad + rec.Height + 2f * pad) / th;
                var quad = new UiQuad(
                    new UiVertex(Turn(position, x0, y0, sin, cos), new Vector2(u0, v0)),
                    new UiVertex(Turn(position, x0, y1, sin, cos), new Vector2(u0, v1)),
                    new UiVertex(Turn(position, x1, y1, sin, cos), new Vector2(u1, v1)),
                    new UiVertex(Turn(position, x1, y0, sin, cos), new Vector2(u1, v0)));
                Submit(f.Texture.Id, quad, tint);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
        }
    }

    public unsafe float MeasureTextEx(UiFont font, ReadOnlySpan<char> text, float size)
    {
        if (text.Length == 0)
        {
            return 0f;
        }
        var f = FontFor(font, size, out var spacing);
        // Raylib measures a zero-ended UTF-8 text: encoded into a buffer kept for it, as its own string form would be.
        var length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_measureBytes.Length < length)
        {
            _measureBytes = new byte[Math.Max(length, _measureBytes.Length * 2)];
        }
        var used = Encoding.UTF8.GetBytes(text, _measureBytes);
        _measureBytes[used] = 0;
        fixed (byte* bytes = _measureBytes)
        {
            return RL.MeasureTextEx(f, (sbyte*)bytes, size, spacing).X;
        }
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

    private static Vector2 Turn(Vector2 origin, float x, float y, float sin, float cos) =>
        new(origin.X + cos * x - sin * y, origin.Y + sin * x + cos * y);

    /// <summary>Draws a quad, cut to the clip rectangle when one is set and the quad crosses its edge.</summary>
    private void Submit(uint textureId, in UiQuad quad, Raylib_cs.Color tint)
    {
        // Raylib keeps quads wound top-left, bottom-left, bottom-right (negative area with y down) and culls the others:
        // a mirrored element comes in the other way round.
        var area = Cross(quad.B.Position - quad.A.Position, quad.C.Position - quad.A.Position)
            + Cross(quad.C.Position - quad.A.Position, quad.D.Position - quad.A.Position);
        var q = area <= 0f ? quad : new UiQuad(quad.A, quad.D, quad.C, quad.B);
        if (_clipping)
        {
            var min = Vector2.Min(Vector2.Min(q.A.Position, q.B.Position), Vector2.Min(q.C.Position, q.D.Position));
            var max = Vector2.Max(Vector2.Max(q.A.Position, q.B.Position), Vector2.Max(q.C.Position, q.D.Position));
            var c = _clip;
            if (max.X <= c.XMin || min.X >= c.XMax || max.Y <= c.YMin || min.Y >= c.YMax)
            {
                return;
            }
            if (min.X < c.XMin || max.X > c.XMax || min.Y < c.YMin || max.Y > c.YMax)
            {
                // The batch splits a quad into (A, B, C) and (A, C, D); cutting those same triangles keeps every sample.
                SubmitClipped(textureId, q.A, q.B, q.C, tint);
                if (q.D != q.C)
                {
                    SubmitClipped(textureId, q.A, q.C, q.D, tint);
                }
                return;
            }
        }
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(q.A);
        Vertex(q.B);
        Vertex(q.C);
        Vertex(q.D);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws the part of a triangle inside the clip rectangle as a fan of quads (the last one folded when odd).</summary>
    private void SubmitClipped(uint textureId, in UiVertex a, in UiVertex b, in UiVertex c, Raylib_cs.Color tint)
    {
        Span<UiVertex> polygon = stackalloc UiVertex[UiTriangleClipper.MaxCorners];
        Span<UiVertex> scratch = stackalloc UiVertex[UiTriangleClipper.MaxCorners];
        var n = UiTriangleClipper.Clip(a, b, c, _clip, polygon, scratch);
        if (n == 0)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(4 * ((n - 1) / 2));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 1; i + 1 < n; i += 2)
        {
            Vertex(polygon[0]);
            Vertex(polygon[i]);
            Vertex(polygon[i + 1]);
            Vertex(polygon[Math.Min(i + 2, n - 1)]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private unsafe GlyphTable GlyphsOf(Font font)
    {
        if (!_glyphTables.TryGetValue(font.Texture.Id, out var table))
        {
            table = new GlyphTable(font.Glyphs, font.GlyphCount);
            _glyphTables[font.Texture.Id] = table;
        }
        return table;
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
        var f = FontAtlases.TryTake(path, step, out var prepared) ? prepared : RL.LoadFontEx(path, step, Codepoints, Codepoints.Length);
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

    /// <summary>A font's glyph index by codepoint; a codepoint it lacks shows its '?' glyph, as Raylib does.</summary>
    private sealed class GlyphTable
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly int _fallback;

        public unsafe GlyphTable(GlyphInfo* glyphs, int count)
        {
            for (var i = 0; i < count; i++)
            {
                _index.TryAdd(glyphs[i].Value, i);
                if (glyphs[i].Value == '?')
                {
                    _fallback = i;
                }
            }
        }

        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;
    }
}
