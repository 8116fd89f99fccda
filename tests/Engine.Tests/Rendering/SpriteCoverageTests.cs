using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A sprite drawn without its clear texels must still cover every pixel the whole quad would have tinted: each screen
/// pixel whose filtered sample is not clear lies in exactly one drawn part, and nothing is drawn outside the sprite.
/// </summary>
[Collection("Engine")]
public sealed class SpriteCoverageTests
{
    // A ring off the centre of a 128 x 128 rectangle, with opaque texels on the texture a row below the rectangle and one
    // texel beside it, so a part that misses what the sampler reads past the rectangle's edge, or a margin too thin for
    // filtering, shows.
    private const int TextureSize = 160;
    private static readonly RectInt SpriteRect = new(16, 8, 128, 128);

    private static Texture RingTexture()
    {
        var t = new Texture(TextureSize, TextureSize, "ring");
        t.SetPixels(0, SpriteRect.YMax + 2, TextureSize, TextureSize - SpriteRect.YMax - 2,
            Enumerable.Repeat(Color.FromBytes(200, 40, 40, 255), TextureSize * (TextureSize - SpriteRect.YMax - 2)).ToArray());
        for (var y = SpriteRect.Y; y < SpriteRect.YMax; y++)
        {
            for (var x = SpriteRect.X; x < SpriteRect.XMax; x++)
            {
                var dx = x - SpriteRect.X - 70.5f;
                var dy = y - SpriteRect.Y - 60.5f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = r is > 34f and < 46f ? 0.8f : 0f;
                t.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
        // One texel touching the rectangle's right edge from outside: the sampler still reads it there.
        t.SetPixel(SpriteRect.XMax, SpriteRect.Y + 100, Color.White);
        t.Apply();
        return t;
    }

    [Theory]
    // Small on screen: one trimmed quad.
    [InlineData(1f, 0f, false, false, 0f, 0f)]
    [InlineData(1f, 30f, true, false, 0.7f, -0.4f)]
    [InlineData(1f, -75f, false, true, -1.1f, 0.3f)]
    // Large on screen (more than a quarter of it): the cells that can show, the ring's hole left out.
    [InlineData(2.6f, 0f, false, false, 0.2f, 0.1f)]
    [InlineData(3.1f, 20f, true, true, -0.9f, 0.5f)]
    [InlineData(2.6f, 180f, true, false, 1.3f, -0.8f)]
    public void Every_pixel_the_whole_sprite_would_tint_is_drawn_once(float scale, float rotation, bool flipX, bool flipY, float x, float y)
    {
        var scene = new DrawScene();
        var texture = RingTexture();
        var sprite = new Sprite(texture, SpriteRect, new Vector2(0.4f, 0.6f), 32f);
        var r = scene.Add("ring", sprite, new Vector2(x, y));
        r.Transform.LocalScale = new Vector3(scale, scale, 1f);
        r.Transform.LocalRotation = rotation;
        r.FlipX = flipX;
        r.FlipY = flipY;
        scene.Frame();

        var parts = scene.Renderer.Quads.ToList();
        Assert.NotEmpty(parts);
        var toUv = UvMapping(parts.MaxBy(Area));
        float uMin = SpriteRect.X / (float)TextureSize, uMax = SpriteRect.XMax / (float)TextureSize;
        float vMin = SpriteRect.Y / (float)TextureSize, vMax = SpriteRect.YMax / (float)TextureSize;
        var whole = 0;
        var drawn = 0;
        for (var py = 0; py < scene.Renderer.ScreenHeight; py++)
        {
            for (var px = 0; px < scene.Renderer.ScreenWidth; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                var uv = toUv(p);
                var inside = uv.X > uMin && uv.X < uMax && uv.Y > vMin && uv.Y < vMax;
                var covering = parts.Count(q => Inside(q, p));
                Assert.True(covering <= 1, $"pixel {p} is drawn {covering} times");
                if (covering == 1)
                {
                    drawn++;
                    Assert.True(inside, $"pixel {p} at {uv} is drawn outside the sprite");
                }
                if (!inside)
                {
                    continue;
                }
                whole++;
                if (SampledAlpha(texture, uv) > 0f)
                {
                    Assert.True(covering == 1, $"pixel {p} at {uv} shows the sprite but is not drawn");
                }
            }
        }
        // The clear corners (and, when large, the ring's hole) are left out.
        Assert.True(drawn < whole * 0.9f, $"{drawn} of {whole} pixels drawn");
    }

    [Fact]
    public void A_repainted_texture_is_read_again()
    {
        var scene = new DrawScene();
        var texture = new Texture(32, 32, "late");
        texture.SetPixel(2, 2, Color.White);
        texture.Apply();
        var sprite = new Sprite(texture, new RectInt(0, 0, 32, 32), new Vector2(0.5f), 32f);
        scene.Add("late", sprite, Vector2.Zero);
        scene.Frame();
        var before = scene.Renderer.Quads.Sum(Area);

        texture.SetPixel(29, 29, Color.White);
        texture.Apply();
        scene.Frame();

        Assert.True(scene.Renderer.Quads.Sum(Area) > before * 10f);
    }

    [Fact]
    public void A_clear_sprite_and_a_sprite_with_a_shader_are_drawn_whole()
    {
        var scene = new DrawScene();
        var clear = new Sprite(new Texture(32, 32, "clear"), new RectInt(0, 0, 32, 32), new Vector2(0.5f), 32f);
        scene.Add("clear", clear, new Vector2(-2f, 0f));
        var shaded = scene.Add("shaded", new Sprite(RingTexture(), SpriteRect, new Vector2(0.5f), 32f), new Vector2(2f, 0f));
        shaded.Material = new Material("ring", new Shader("ring", "void main() {}"));
        scene.Frame();

        var areas = scene.Renderer.Quads.Select(Area).OrderBy(a => a).ToArray();
        Assert.Equal(2, areas.Length);
        Assert.Equal(60f * 60f, areas[0], 1f);
        Assert.Equal(60f * 60f * 16f, areas[1], 1f);
    }

    /// <summary>The area of a convex quad (or a triangle with a repeated corner).</summary>
    internal static float Area(Quad q) => MathF.Abs(Cross(q.P1 - q.P0, q.P2 - q.P0) + Cross(q.P2 - q.P0, q.P3 - q.P0)) * 0.5f;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The weights of <paramref name="p"/> on the triangle's corners.</summary>
    private static Vector3 Weights(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        var det = Cross(b - a, c - a);
        var wb = Cross(p - a, c - a) / det;
        var wc = Cross(b - a, p - a) / det;
        return new Vector3(1f - wb - wc, wb, wc);
    }

    /// <summary>True when <paramref name="p"/> lies strictly inside the convex quad (a repeated corner makes a triangle).</summary>
    internal static bool Inside(Quad q, Vector2 p)
    {
        Span<Vector2> c = [q.P0, q.P1, q.P2, q.P3];
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var edge = c[(i + 1) % 4] - c[i];
            if (edge.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var side = Cross(edge, p - c[i]);
            var s = side > 0f ? 1 : side < 0f ? -1 : 0;
            if (s == 0 || (sign != 0 && s != sign))
            {
                return false;
            }
            sign = s;
        }
        return true;
    }

    /// <summary>Every part shares the sprite's one affine mapping from screen to texture.</summary>
    internal static Func<Vector2, Vector2> UvMapping(Quad q) => p =>
    {
        var w = Weights(q.P0, q.P1, q.P2, p);
        return q.Uv0 * w.X + q.Uv1 * w.Y + q.Uv2 * w.Z;
    };

    /// <summary>The alpha a bilinear, clamped sampler reads at <paramref name="uv"/>.</summary>
    internal static float SampledAlpha(Texture t, Vector2 uv)
    {
        var x = uv.X * t.Width - 0.5f;
        var y = uv.Y * t.Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float A(int tx, int ty) => t.GetPixel(Math.Clamp(tx, 0, t.Width - 1), Math.Clamp(ty, 0, t.Height - 1)).A;
        return A(x0, y0) * (1 - fx) * (1 - fy) + A(x0 + 1, y0) * fx * (1 - fy) + A(x0, y0 + 1) * (1 - fx) * fy + A(x0 + 1, y0 + 1) * fx * fy;
    }

    // The reads share one table of counts: a sprite read after a larger, opaque one must still find only its own texels.
    [Fact]
    public void A_read_after_a_larger_opaque_sprite_finds_only_its_own_texels()
    {
        var opaque = new Texture(200, 90, "opaque");
        opaque.SetPixels(Enumerable.Repeat(Color.White, 200 * 90).ToArray());
        opaque.Apply();
        SpriteCoverage.Read(new Sprite(opaque), opaque.Version);

        var dot = new Texture(128, 128, "dot");
        dot.SetPixel(3, 3, Color.White);
        dot.Apply();
        var coverage = SpriteCoverage.Read(new Sprite(dot), dot.Version);

        var showing = 0;
        for (var cy = 0; cy < coverage.CellsY; cy++)
        {
            for (var cx = 0; cx < coverage.CellsX; cx++)
            {
                showing += coverage.Shows(cx, cy) ? 1 : 0;
            }
        }
        Assert.Equal(64, coverage.CellsX * coverage.CellsY);
        Assert.Equal(1, showing);
    }
}
