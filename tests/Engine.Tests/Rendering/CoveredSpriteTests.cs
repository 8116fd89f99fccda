using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using static Engine.Tests.Rendering.SpriteCoverageTests;

namespace Engine.Tests.Rendering;

/// <summary>
/// A sprite covered by a later sprite's opaque middle leaves that part undrawn: every pixel where it shows and the
/// cover's filtered sample is not wholly opaque is still drawn, exactly once (a pixel blended twice would change), and
/// nothing is drawn outside it.
/// </summary>
[Collection("Engine")]
public sealed class CoveredSpriteTests
{
    /// <summary>A disc with a one-texel soft edge and a half-clear rim, as a snake's segments are painted.</summary>
    private static Texture Disc(string name, int size)
    {
        var t = new Texture(size, size, name);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var edge = Math.Clamp(c - r, 0f, 1f);
                t.SetPixel(x, y, Color.White.WithAlpha(r > c - 6f ? 0.5f * edge : edge));
            }
        }
        t.Apply();
        return t;
    }

    // 32 texels a unit: the 64-texel disc is two units, 120 pixels across on the scene's screen.
    private static Sprite Round(Texture t) => new(t, new RectInt(0, 0, t.Width, t.Height), new Vector2(0.5f), 32f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_sides_normal_is_the_direction_of_its_middle_to_the_bit(int side)
    {
        var angle = (side + 0.5f) * (MathF.Tau / 8);
        var normal = CoveredSprite.Normal(side);
        Assert.Equal(BitConverter.SingleToInt32Bits(MathF.Cos(angle)), BitConverter.SingleToInt32Bits(normal.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(MathF.Sin(angle)), BitConverter.SingleToInt32Bits(normal.Y));
    }

    [Theory]
    // Offset along a diagonal, turned, mirrored, the cover smaller and larger than the sprite, over its edge or its middle.
    [InlineData(0.9f, 0.3f, 0f, false, 1f, 1f)]
    [InlineData(0.5f, -0.6f, 35f, true, 1.5f, 1.2f)]
    [InlineData(-0.2f, 0.1f, -80f, false, 3f, 3f)]
    [InlineData(1.6f, 0f, 10f, false, 2f, 1f)]
    [InlineData(0.05f, 0.05f, 0f, false, 1f, 2.5f)]
    public void Every_pixel_the_cover_does_not_hide_is_drawn_once(float dx, float dy, float rotation, bool flip, float scale, float coverScale)
    {
        var scene = new DrawScene();
        var below = scene.Add("below", Round(Disc("below", 64)), Vector2.Zero);
        below.Transform.LocalScale = new Vector3(scale, scale, 1f);
        below.Transform.LocalRotation = rotation;
        below.FlipX = flip;
        var coverTexture = Disc("cover", 48);
        var cover = scene.Add("cover", Round(coverTexture), new Vector2(dx, dy), order: 1);
        cover.Transform.LocalScale = new Vector3(coverScale, coverScale, 1f);
        below.CoveredBy = cover;
        scene.Frame();

        var draws = scene.Renderer.Draws;
        var parts = scene.Renderer.Quads.Skip(draws[0].FirstQuad).Take(draws[0].QuadCount).ToList();
        var coverParts = scene.Renderer.Quads.Skip(draws[1].FirstQuad).Take(draws[1].QuadCount).ToList();
        Assert.Same(coverTexture, draws[1].Texture);
        var belowTexture = draws[0].Texture;
        // The sprite's own mapping, from a covered-free frame's quad.
        below.CoveredBy = null;
        scene.Frame();
        var whole = scene.Renderer.Quads.Take(scene.Renderer.Draws[0].QuadCount).ToList();
        var toUv = UvMapping(whole.MaxBy(Area));
        var toCoverUv = UvMapping(coverParts.MaxBy(Area));
        var hidden = 0;
        for (var py = 0; py < scene.Renderer.ScreenHeight; py++)
        {
            for (var px = 0; px < scene.Renderer.ScreenWidth; px++)
            {
                // Just off the pixel's centre: a centre exactly on an edge two parts share goes to one of them by the
                // rasteriser's fill rule, which this strict inside test does not model.
                var p = new Vector2(px + 0.5013f, py + 0.5027f);
                var covering = parts.Count(q => Inside(q, p));
                Assert.True(covering <= 1, $"pixel {p} is drawn {covering} times");
                var shows = whole.Any(q => Inside(q, p)) && SampledAlpha(belowTexture, toUv(p)) > 0f;
                var uv = toCoverUv(p);
                var underCover = uv.X is > 0f and < 1f && uv.Y is > 0f and < 1f && SampledAlpha(coverTexture, uv) > 1f - 1e-5f;
                if (covering == 1)
                {
                    Assert.True(whole.Any(q => Inside(q, p)), $"pixel {p} is drawn outside the sprite");
                }
                else if (shows)
                {
                    Assert.True(underCover, $"pixel {p} shows the sprite, is not hidden by the cover, and is not drawn");
                    hidden++;
                }
            }
        }
        Assert.True(hidden > 0, "nothing left out");
    }

    [Theory]
    [InlineData("drawn before it")]
    [InlineData("translucent")]
    [InlineData("disabled")]
    [InlineData("off screen")]
    public void A_cover_that_cannot_hide_it_leaves_the_sprite_whole(string why)
    {
        var scene = new DrawScene();
        var below = scene.Add("below", Round(Disc("below", 64)), Vector2.Zero, order: 1);
        var cover = scene.Add("cover", Round(Disc("cover", 64)), new Vector2(0.3f, 0f), order: 2);
        below.CoveredBy = cover;
        scene.Frame();
        var whole = scene.Renderer.Quads.Take(scene.Renderer.Draws[0].QuadCount).Sum(Area);
        below.CoveredBy = null;
        scene.Frame();
        var uncovered = scene.Renderer.Quads.Take(scene.Renderer.Draws[0].QuadCount).Sum(Area);
        Assert.True(whole < uncovered * 0.8f, "the case itself hides part of the sprite");

        below.CoveredBy = cover;
        switch (why)
        {
            case "drawn before it":
                cover.SortingOrder = 0;
                break;
            case "translucent":
                cover.Color = Color.White.WithAlpha(0.99f);
                break;
            case "disabled":
                cover.Enabled = false;
                break;
            default:
                cover.Transform.Position = new Vector3(100f, 0f, 0f);
                break;
        }
        scene.Frame();
        var draw = scene.Renderer.Draws.Single(d => d.Texture.Name == "below");
        Assert.Equal(uncovered, scene.Renderer.Quads.Skip(draw.FirstQuad).Take(draw.QuadCount).Sum(Area), 0.5f);
    }
}
