/*
 * Checks how a Sprite is built from a texture and a pixel rectangle: bad input throws an
 * ArgumentException that names the sprite, and good input gives the UV rectangle and the size in
 * units.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteTests
{
    /// <summary>
    /// The texture is 16 x 8, so the third case fails on both axes: 14 + 4 = 18 and 6 + 4 = 10.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(0, 0, 17, 4)]
    [InlineData(14, 6, 4, 4)]
    [InlineData(0, 0, 0, 4)]
    [InlineData(0, 0, 4, -2)]
    public void A_rectangle_outside_the_texture_or_without_size_is_rejected_naming_the_sprite(int x, int y, int w, int h)
    {
        var texture = new Texture(16, 8, "sheet");
        var e = Assert.Throws<ArgumentException>(() => new Sprite(texture, new RectInt(x, y, w, h), new Vector2(0.5f), name: "eyes"));
        Assert.Contains("'eyes'", e.Message);
    }

    [Fact]
    public void Uv_rect_is_scale_then_offset_in_texture_space()
    {
        // The scale is 256 / 1024 and 256 / 512, the offset 64 / 1024 and 128 / 512.
        var sprite = new Sprite(new Texture(1024, 512), new RectInt(64, 128, 256, 256), new Vector2(0.5f));
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.0625f, 0.25f), sprite.UvRect);
    }

    [Fact]
    public void Size_is_pixels_over_pixels_per_unit()
    {
        var sprite = new Sprite(new Texture(64, 32), new RectInt(0, 0, 64, 32), Vector2.Zero, 32);
        Assert.Equal(new Vector2(2, 1), sprite.Size);
        Assert.True(sprite.CoversTexture);
    }

    [Fact]
    public void Zero_pixels_per_unit_is_rejected()
    {
        var e = Assert.Throws<ArgumentException>(() => new Sprite(new Texture(4, 4), new RectInt(0, 0, 4, 4), Vector2.Zero, 0, "dot"));
        Assert.Contains("'dot'", e.Message);
    }
}
