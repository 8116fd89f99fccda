using System.Collections.Concurrent;
using UiFont = Engine.UI.UiFont;
using FontFileCheck = Engine.UI.FontFileCheck;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting.Raylib;

/// <summary>
/// A font's glyphs rasterised into atlas images ahead, on any thread: rasterising every glyph at a large size is most of
/// a font's first use, and the first frames (the title card's, the menu's) each met new sizes. The renderer then only
/// uploads a prepared atlas; a size not prepared in time is loaded whole on first use, as without this.
/// </summary>
public static class FontAtlases
{
    /// <summary>The padding around each glyph in an atlas, as the backend's own TrueType loader leaves it.</summary>
    internal const int GlyphPadding = 4;

    private static readonly ConcurrentDictionary<(string Path, int Step), Prepared> Ready = new();
    private static int _started;

    /// <summary>Starts, once per process, a worker that prepares every size step of the default font, largest first.</summary>
    public static void PrepareDefaultOnce()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
        {
            Task.Run(() => Prepare(UiFont.Default, RaylibRenderer.FontSteps.Reverse()));
        }
    }

    /// <summary>Prepares <paramref name="font"/> at each of <paramref name="steps"/> (sizes the renderer loads), on the calling thread.</summary>
    internal static void Prepare(UiFont font, IEnumerable<int> steps)
    {
        if (font.Path is not { } path)
        {
            return;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        // The very bytes handed to the rasteriser are checked: it trusts every offset in them.
        if (FontFileCheck.Problem(data) is not null)
        {
            return;
        }
        foreach (var step in steps)
        {
            if (!Ready.ContainsKey((path, step)) && Rasterise(data, step) is { } prepared)
            {
                if (!Ready.TryAdd((path, step), prepared))
                {
                    prepared.Free();
                }
            }
        }
    }

    /// <summary>The prepared font at that step, uploaded (needs the window's thread); false when none is ready.</summary>
    internal static bool TryTake(string path, int step, out Font font)
    {
        if (!Ready.TryRemove((path, step), out var prepared))
        {
            font = default;
            return false;
        }
        font = prepared.Upload();
        return true;
    }

    private static unsafe Prepared? Rasterise(byte[] data, int step)
    {
        var codepoints = RaylibRenderer.Codepoints;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = RL.LoadFontData(bytes, data.Length, step, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, step, GlyphPadding, 0);
            return new Prepared(glyphs, recs, atlas, step, codepoints.Length);
        }
    }

    private sealed unsafe class Prepared(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int step, int count)
    {
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = step,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = RL.LoadTextureFromImage(atlas),
                Recs = recs,
                Glyphs = glyphs,
            };
            RL.UnloadImage(atlas);
            return font;
        }

        public void Free()
        {
            RL.UnloadImage(atlas);
            RL.UnloadFontData(glyphs, count);
            RL.MemFree(recs);
        }
    }
}
