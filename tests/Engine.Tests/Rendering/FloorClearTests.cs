using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A floor over the whole view is drawn as the clear in its tile's plain colour plus the parts of its tiles that differ:
/// every pixel whose filtered sample is not plain must still be drawn, at the texture coordinates the whole floor has.
/// </summary>
[Collection("Engine")]
public sealed class FloorClearTests
{
    private static readonly Color Plain = Color.FromBytes(27, 35, 51);

    // Mostly plain, a dot whose edge meets a part's edge and one across the corner, so the parts must reach past their texels and round the tile's edges.
    private static Texture Tile()
    {
        var t = new Texture(64, 64, "tile") { Wrap = TextureWrap.Repeat };
        t.Fill(Plain);
        for (var y = -5; y <= 5; y++)
        {
            for (var x = -5; x <= 5; x++)
            {
                if (x * x + y * y <= 20)
                {
                    t.SetPixel(35 + x, 27 + y, Color.FromBytes(36, 48, 73));
                    t.SetPixel((x + 64) % 64, (y + 64) % 64, Color.FromBytes(90, 60, 40));
                }
            }
        }
        t.Apply();
        return t;
    }

    private static TiledFloor Floor(Texture tile, Vector2 size)
    {
        var floor = new GameObject("floor").AddComponent<TiledFloor>();
        floor.Sprite = Sprite.Create(tile, 16);
        floor.Size = size;
        floor.SortingOrder = -100;
        return floor;
    }

    // Near, each box is a quad of its own; far out, where the boxes are small on screen, one strip per band and tile row.
    [Theory]
    [InlineData(5f, false)]
    [InlineData(40f, true)]
    public void Every_pixel_that_is_not_the_plain_colour_is_drawn_at_the_floors_own_coordinates(float orthographicSize, bool strips)
    {
        var scene = new DrawScene(orthographicSize);
        scene.Camera.BackgroundColor = Color.Black;
        var floor = Floor(Tile(), new Vector2(400, 400));
        floor.Transform.Position = new Vector3(0.37f, -0.81f, 0f);
        scene.Frame();

        Assert.Equal(Plain, scene.Renderer.LastClear);
        var parts = scene.Renderer.Quads.ToList();
        Assert.NotEmpty(parts);
        var texture = floor.Sprite!.Texture;
        var coverage = texture.TileCoverage;
        var wide = parts.Count(q => q.P2.X - q.P0.X >= scene.Renderer.ScreenWidth - 1);
        Assert.Equal(strips ? parts.Count : 0, wide);
        if (strips)
        {
            var tileRows = (int)MathF.Ceiling(2f * orthographicSize / 4f) + 1;
            Assert.InRange(parts.Count, 1, tileRows * coverage.Bands.Length);
        }
        // The whole floor's mapping: its top-left corner is texture coordinate (0, 0), one tile a unit of it.
        var topLeft = scene.Camera.WorldToScreen(new Vector2(0.37f - 200f, -0.81f + 200f));
        var pixelsPerTile = scene.Camera.WorldToScreen(new Vector2(4f, 0f)).X - scene.Camera.WorldToScreen(Vector2.Zero).X;
        Vector2 Uv(Vector2 p) => (p - topLeft) / pixelsPerTile;
        foreach (var q in parts)
        {
            Assert.True(Vector2.Distance(Uv(q.P0), q.Uv0) < 1e-3f && Vector2.Distance(Uv(q.P2), q.Uv2) < 1e-3f, $"part at {q.P0} maps to {q.Uv0}");
        }
        var drawn = 0;
        for (var py = 0; py < scene.Renderer.ScreenHeight; py++)
        {
            for (var px = 0; px < scene.Renderer.ScreenWidth; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                var covered = parts.Any(q => p.X > q.P0.X && p.X < q.P2.X && p.Y > q.P0.Y && p.Y < q.P2.Y);
                drawn += covered ? 1 : 0;
                if (!covered)
                {
                    Assert.True(SamplesOnlyPlain(texture, Uv(p)), $"pixel {p} is not plain but is left to the clear");
                }
            }
        }
        // The tile is mostly plain: most of the view is the clear's.
        Assert.InRange(drawn, 1, scene.Renderer.ScreenWidth * scene.Renderer.ScreenHeight / 2);
    }

    [Theory]
    [InlineData("smaller than the view")]
    [InlineData("turned")]
    [InlineData("tinted")]
    [InlineData("not first")]
    public void A_floor_that_cannot_stand_for_the_clear_is_drawn_whole(string why)
    {
        var scene = new DrawScene();
        scene.Camera.BackgroundColor = Color.Black;
        var floor = Floor(Tile(), why == "smaller than the view" ? new Vector2(12, 100) : new Vector2(100, 100));
        if (why == "turned")
        {
            floor.Transform.LocalRotation = 10f;
        }
        if (why == "tinted")
        {
            floor.Color = new Color(0.9f, 0.9f, 1f);
        }
        if (why == "not first")
        {
            scene.Add("below", Sprite.Create(DrawScene.Solid(Color.Red), 8), Vector2.Zero, order: -200);
        }
        scene.Frame();

        Assert.Equal(Color.Black, scene.Renderer.LastClear);
        var floorQuads = scene.Renderer.Draws.Where(d => d.Texture == floor.Sprite!.Texture).Sum(d => d.QuadCount);
        Assert.Equal(1, floorQuads);
    }

    /// <summary>True when a bilinear sampler that repeats the tile reads only plain texels at <paramref name="uv"/>.</summary>
    private static bool SamplesOnlyPlain(Texture t, Vector2 uv)
    {
        var x = uv.X * t.Width - 0.5f;
        var y = uv.Y * t.Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        for (var dy = 0; dy < 2; dy++)
        {
            for (var dx = 0; dx < 2; dx++)
            {
                var texel = t.GetPixel(((x0 + dx) % t.Width + t.Width) % t.Width, ((y0 + dy) % t.Height + t.Height) % t.Height);
                if (texel != Plain)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
