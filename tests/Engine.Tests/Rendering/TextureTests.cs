/*
 * Covers Texture as a store of pixels: its size limits, single and block access, the PNG round
 * trip and what Apply publishes. Writes show at once when pixels are read back, while Version and
 * IsOpaque move only with Apply, so the tests look at both before and after that call. Errors are
 * expected to carry the name given to the texture or image.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-1, 4)]
    [InlineData(4, Texture.MaxSize + 1)]
    public void Bad_sizes_are_rejected_naming_the_texture(int width, int height)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(width, height, "skins"));
        Assert.Contains("skins", e.Message);
        Assert.Contains($"{width} x {height}", e.Message);
    }

    [Fact]
    public void Pixels_written_are_read_back_and_rows_start_at_the_top()
    {
        var t = new Texture(3, 2);
        t.Fill(Color.Blue);
        t.SetPixel(2, 0, Color.Red);
        Assert.Equal(Color.Red, t.GetPixel(2, 0));
        Assert.Equal(Color.Blue, t.GetPixel(2, 1));
        // Pixel (2, 0) starts at byte 8, with four bytes to a pixel and red first; a blue pixel
        // would give 0 here.
        Assert.Equal(255, t.RawData[2 * 4]);
        // The array runs row by row from the top, so (2, 1) is found at 1 * 3 + 2 = 5.
        var all = t.GetPixels();
        Assert.Equal(Color.Red, all[2]);
        Assert.Equal(Color.Blue, all[5]);
    }

    [Fact]
    public void A_block_write_lands_in_place_and_a_wrong_count_is_refused()
    {
        var t = new Texture(4, 4, "block");
        t.SetPixels(1, 2, 2, 1, new[] { Color.Red, Color.Green });
        Assert.Equal(Color.Red, t.GetPixel(1, 2));
        Assert.Equal(Color.Green, t.GetPixel(2, 2));
        Assert.Equal(Color.Clear, t.GetPixel(3, 2));
        var e = Assert.Throws<ArgumentException>(() => t.SetPixels(0, 0, 2, 2, new[] { Color.Red }));
        Assert.Contains("block", e.Message);
        // Four colours are the right count for 2 x 2, so it is the place that is refused: 3 + 2
        // goes past the edge at 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels(3, 3, 2, 2, new Color[4]));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_including_alpha()
    {
        var t = new Texture(5, 3, "round");
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                // Red follows the column, green the row, and alpha falls from 255 to 135, so
                // swapped channels, swapped axes or a dropped alpha would all show.
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 100), 7, (byte)(255 - x * 30)));
            }
        }
        var png = t.EncodeToPng();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        var back = Texture.DecodePng(png, "round.png");
        Assert.Equal(5, back.Width);
        Assert.Equal(3, back.Height);
        Assert.Equal(t.RawData.ToArray(), back.RawData.ToArray());
    }

    [Fact]
    public void A_corrupt_image_is_rejected_naming_it()
    {
        var e = Assert.Throws<InvalidDataException>(() => Texture.DecodePng(new byte[] { 1, 2, 3, 4, 5 }, "broken.png"));
        Assert.Contains("broken.png", e.Message);
    }

    [Fact]
    public void Apply_counts_versions_for_the_backend()
    {
        var t = new Texture(1, 1);
        var before = t.Version;
        t.SetPixel(0, 0, Color.Red);
        Assert.Equal(before, t.Version);
        t.Apply();
        Assert.Equal(before + 1, t.Version);
    }

    [Fact]
    public void Opacity_follows_the_applied_pixels()
    {
        var t = new Texture(3, 2);
        t.Fill(Color.Red);
        t.Apply();
        Assert.True(t.IsOpaque);

        // 0.99 of 255 is about 252, so the pixel is still short of opaque once stored as a byte.
        t.SetPixel(2, 1, Color.Red.WithAlpha(0.99f));
        // The answer is the one worked out by the last Apply, so the new pixel does not count yet.
        Assert.True(t.IsOpaque);
        t.Apply();
        Assert.False(t.IsOpaque);

        t.SetPixel(2, 1, Color.Blue);
        t.Apply();
        Assert.True(t.IsOpaque);
    }
}
