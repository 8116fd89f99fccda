/*
 * Takes a TextureAtlas through its life: images are added by name, Pack lays them out on pages,
 * and sprites are then looked up by the same names. The tests compare packed pixels with their
 * sources, check the border of repeated edge pixels, and see images spread over further pages when
 * one is too small. Once packed, the atlas refuses new images.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureAtlasTests
{
    private static Texture Solid(int w, int h, Color c)
    {
        var t = new Texture(w, h);
        t.Fill(c);
        return t;
    }

    [Fact]
    public void Packed_sprites_keep_their_pixels_and_never_overlap_with_padding()
    {
        var atlas = new TextureAtlas("art", 256, padding: 2);
        var expected = new Dictionary<string, Texture>();
        for (var i = 0; i < 30; i++)
        {
            // Widths run from 5 to 27 and heights from 4 to 22, so the packer gets mixed shapes in
            // no sorted order.
            var image = new Texture(5 + (i * 7) % 23, 4 + (i * 5) % 19);
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    // Red holds the image's number, green the column and blue the row, so a pixel
                    // from a wrong image or place cannot match.
                    image.SetPixel(x, y, Color.FromBytes((byte)i, (byte)x, (byte)y));
                }
            }
            expected[$"img{i}"] = image;
            atlas.Add($"img{i}", image);
        }
        atlas.Pack();
        // The distance check below compares rectangles alone, which means something only while
        // they share a page.
        Assert.Single(atlas.Pages);
        var sprites = expected.Keys.Select(atlas.GetSprite).ToList();
        foreach (var s in sprites)
        {
            var source = expected[s.Name];
            Assert.Equal(source.Width, s.Rect.Width);
            for (var y = 0; y < source.Height; y++)
            {
                for (var x = 0; x < source.Width; x++)
                {
                    Assert.Equal(source.GetPixel(x, y), s.Texture.GetPixel(s.Rect.X + x, s.Rect.Y + y));
                }
            }
        }
        for (var a = 0; a < sprites.Count; a++)
        {
            for (var b = a + 1; b < sprites.Count; b++)
            {
                var ra = sprites[a].Rect;
                var rb = sprites[b].Rect;
                // Each sprite has its own border of 2 pixels, so two rectangles must be 2 + 2 = 4
                // apart on at least one axis.
                var apart = ra.XMax + 4 <= rb.X || rb.XMax + 4 <= ra.X || ra.YMax + 4 <= rb.Y || rb.YMax + 4 <= ra.Y;
                Assert.True(apart, $"{sprites[a].Name} {ra} and {sprites[b].Name} {rb} are closer than twice the padding");
            }
        }
    }

    [Fact]
    public void Padding_repeats_the_edge_pixels()
    {
        var atlas = new TextureAtlas("edge", 64, padding: 2);
        var image = Solid(3, 3, Color.Green);
        image.SetPixel(0, 0, Color.Red);
        atlas.Add("a", image);
        atlas.Pack();
        var s = atlas.GetSprite("a");
        // Padding takes the nearest pixel of the image: the red (0, 0) here, the green (2, 2)
        // beyond the opposite corner.
        Assert.Equal(Color.Red, s.Texture.GetPixel(s.Rect.X - 2, s.Rect.Y - 2));
        Assert.Equal(Color.Red, s.Texture.GetPixel(s.Rect.X, s.Rect.Y - 1));
        Assert.Equal(Color.Green, s.Texture.GetPixel(s.Rect.XMax + 1, s.Rect.YMax + 1));
    }

    [Fact]
    public void Images_that_overflow_a_page_go_to_further_pages()
    {
        var atlas = new TextureAtlas("big", 64, padding: 1);
        for (var i = 0; i < 6; i++)
        {
            // With its padding a tile takes 32 x 32, so a page of 64 holds four and six tiles need
            // a second.
            atlas.Add($"tile{i}", Solid(30, 30, Color.White));
        }
        atlas.Pack();
        Assert.True(atlas.Pages.Count > 1);
        Assert.All(atlas.Pages, p => Assert.True(p.Width <= 64 && p.Height <= 64));
        Assert.Equal(6, Enumerable.Range(0, 6).Select(i => atlas.GetSprite($"tile{i}")).Count(s => atlas.Pages.Contains(s.Texture)));
    }

    [Fact]
    public void Bad_entries_are_rejected_naming_them()
    {
        var atlas = new TextureAtlas("art", 64);
        atlas.Add("orb", Solid(4, 4, Color.White));
        Assert.Contains("'orb'", Assert.Throws<ArgumentException>(() => atlas.Add("orb", Solid(2, 2, Color.White))).Message);
        // 63 pixels alone are within 64; the padding on both sides makes the image too wide.
        Assert.Contains("'huge'", Assert.Throws<ArgumentException>(() => atlas.Add("huge", Solid(63, 8, Color.White))).Message);
        atlas.Pack();
        Assert.Contains("'missing'", Assert.Throws<KeyNotFoundException>(() => atlas.GetSprite("missing")).Message);
        Assert.Throws<InvalidOperationException>(() => atlas.Add("late", Solid(2, 2, Color.White)));
    }
}
