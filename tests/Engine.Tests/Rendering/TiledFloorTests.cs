/*
 * Draws a TiledFloor through DrawScene and inspects the quads that reach the renderer, in screen
 * pixels. A sprite from an atlas has to be repeated as one quad per visible tile, while a whole
 * texture set to repeat needs a single quad with UVs beyond 1. The view is 800 x 600 pixels at 60
 * to the unit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// Graphics.Stats is static.
/// </summary>
[Collection("Engine")]
public sealed class TiledFloorTests
{
    private static TiledFloor Floor(Sprite sprite, Vector2 size)
    {
        var floor = new GameObject("floor").AddComponent<TiledFloor>();
        floor.Sprite = sprite;
        floor.Size = size;
        floor.TileSize = Vector2.One;
        return floor;
    }

    [Fact]
    public void An_atlas_sprite_is_drawn_tile_by_tile_only_where_the_camera_looks()
    {
        var scene = new DrawScene();
        var atlas = new TextureAtlas("floor", 64);
        atlas.Add("tile", DrawScene.Solid(Color.Gray, 8));
        atlas.Add("other", DrawScene.Solid(Color.Red, 8));
        atlas.Pack();
        var tile = atlas.GetSprite("tile");
        Floor(tile, new Vector2(100, 100));
        scene.Frame();
        var quads = scene.Renderer.Quads;
        // 13.33 x 10 units in view: 14 columns (the outer two partial) by 10 rows.
        Assert.Equal(140, quads.Count);
        // The clipped tiles must add up to the screen exactly: gaps would make the sum smaller,
        // overlaps or unclipped edges larger.
        var area = quads.Sum(q => (q.P2.X - q.P0.X) * (q.P2.Y - q.P0.Y));
        Assert.Equal(800f * 600f, area, 0);
        Assert.All(quads, q =>
        {
            Assert.InRange(q.Uv0.X, tile.UvMin.X - 1e-5f, tile.UvMax.X + 1e-5f);
            Assert.InRange(q.Uv2.Y, tile.UvMin.Y - 1e-5f, tile.UvMax.Y + 1e-5f);
        });
    }

    [Fact]
    public void A_repeating_whole_texture_is_one_quad_clipped_to_the_floor_and_view()
    {
        var scene = new DrawScene();
        var texture = DrawScene.Solid(Color.Gray, 8);
        texture.Wrap = TextureWrap.Repeat;
        Floor(Sprite.Create(texture, 8), new Vector2(10, 100));
        scene.Frame();
        var q = Assert.Single(scene.Renderer.Quads);
        Assert.Equal(new Vector2(100, 0), q.P0);
        Assert.Equal(new Vector2(700, 600), q.P2);
        // UVs count tiles from the floor's top left corner: its top is at y = 50 and the view's at
        // 5, so 45 tiles lie above.
        Assert.Equal(new Vector2(0, 45), q.Uv0);
        Assert.Equal(new Vector2(10, 55), q.Uv2);
    }

    [Fact]
    public void A_floor_out_of_view_is_culled()
    {
        var scene = new DrawScene();
        var floor = Floor(Sprite.Create(DrawScene.Solid(Color.Gray)), new Vector2(4, 4));
        // The floor now spans x from 28 to 32, far beyond the view's edge at 6.67.
        floor.Transform.Position = new Vector3(30, 0, 0);
        scene.Frame();
        Assert.Empty(scene.Renderer.Quads);
        Assert.Equal(1, Graphics.Stats.Culled);
        Assert.Throws<ArgumentOutOfRangeException>(() => floor.Size = new Vector2(0, 4));
    }
}
