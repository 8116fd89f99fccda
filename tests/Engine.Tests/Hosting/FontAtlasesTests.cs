/*
 * Compares a font atlas prepared on a worker thread with the same font loaded in one call: sizes,
 * glyph rectangles, offsets and texture pixels must all match. The window host is created first
 * because raylib needs an open graphics context for textures. Prepare then runs on a pool thread,
 * TryTake hands the result over on the test's thread, and Pixels reads both textures back so they
 * can be compared.
 */
using Engine.Hosting.Raylib;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Hosting;

[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class FontAtlasesTests
{
    [DisplayFact]
    public unsafe void A_font_prepared_on_a_worker_is_the_font_loaded_whole_on_first_use()
    {
        using var host = new WindowHost("font test", seed: 1, frames: 1, width: 320, height: 240);
        // With no font file behind the default font there is nothing to compare, so the test ends
        // without a check.
        if (UiFont.Default.Path is not { } path)
        {
            return;
        }
        const int step = 24;
        Task.Run(() => FontAtlases.Prepare(UiFont.Default, [step])).Wait();
        Assert.True(FontAtlases.TryTake(path, step, out var prepared));
        Assert.False(FontAtlases.TryTake(path, step, out _), "a prepared atlas is handed out once");
        var loaded = RL.LoadFontEx(path, step, RaylibRenderer.Codepoints, RaylibRenderer.Codepoints.Length);
        try
        {
            Assert.Equal(loaded.BaseSize, prepared.BaseSize);
            Assert.Equal(loaded.GlyphCount, prepared.GlyphCount);
            Assert.Equal(loaded.GlyphPadding, prepared.GlyphPadding);
            for (var i = 0; i < loaded.GlyphCount; i++)
            {
                Assert.Equal(loaded.Recs[i], prepared.Recs[i]);
                Assert.Equal(loaded.Glyphs[i].Value, prepared.Glyphs[i].Value);
                Assert.Equal((loaded.Glyphs[i].OffsetX, loaded.Glyphs[i].OffsetY, loaded.Glyphs[i].AdvanceX),
                    (prepared.Glyphs[i].OffsetX, prepared.Glyphs[i].OffsetY, prepared.Glyphs[i].AdvanceX));
            }
            Assert.Equal(Pixels(loaded.Texture), Pixels(prepared.Texture));
        }
        finally
        {
            RL.UnloadFont(loaded);
            // Taking the atlas passed it to the caller, so it is unloaded here like the font
            // loaded directly.
            RL.UnloadFont(prepared);
        }
    }

    private static unsafe byte[] Pixels(Texture2D texture)
    {
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            var colors = RL.LoadImageColors(image);
            // Four bytes for each pixel, one per RGBA channel: a 256 by 128 texture gives 131072
            // bytes.
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
            // The colors lie in native memory, so they are freed only after the copy above.
            RL.UnloadImageColors(colors);
            return bytes;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
