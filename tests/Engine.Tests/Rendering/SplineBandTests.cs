/*
 * Checks SplineBand, a textured band drawn along a closed curve through control points. Ring
 * builds a near-circle from four points with handles, so radius and length have known values to
 * test against; the Catmull-Rom test passes points alone. The drawing tests render a frame and
 * read the recorded quads back through the camera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class SplineBandTests
{
    private static SplineBand Ring(float radius, int detail)
    {
        var band = new GameObject("border").AddComponent<SplineBand>();
        var texture = DrawScene.Solid(Color.White, 16);
        texture.Wrap = TextureWrap.Repeat;
        band.Texture = texture;
        band.Width = 1;
        band.Detail = detail;
        // Handles are offsets of about 0.55 of the radius, which bring a cubic Bezier quarter
        // close to a circle: for 50.5, k is about 27.85 and a quarter's midpoint lies about 50.48
        // from the centre. At (-radius, 0), (0, -k) faces the previous point and (0, k) the next.
        var k = radius / 1.8133765f;
        band.SetControlPoints(
            new[] { new Vector2(-radius, 0), new Vector2(0, radius), new Vector2(radius, 0), new Vector2(0, -radius) },
            new[] { new Vector2(0, -k), new Vector2(-k, 0), new Vector2(0, k), new Vector2(k, 0) },
            new[] { new Vector2(0, k), new Vector2(k, 0), new Vector2(0, -k), new Vector2(-k, 0) });
        return band;
    }

    [Fact]
    public void Four_handled_points_make_a_circle_through_them()
    {
        var scene = new DrawScene();
        var band = Ring(50.5f, 158);
        // 156 is 4 x 39, the largest multiple of the four segments within a detail of 158.
        Assert.Equal(156, band.SampledPoints.Length);
        foreach (var p in band.SampledPoints)
        {
            Assert.InRange(p.Length(), 50.5f * 0.999f, 50.5f * 1.001f);
        }
        Assert.Contains(new Vector2(0, 50.5f), band.SampledPoints.ToArray());
        Assert.Equal(2 * MathF.PI * 50.5f, band.Length, 0);
    }

    [Fact]
    public void Catmull_rom_runs_through_every_control_point()
    {
        var scene = new DrawScene();
        var band = new GameObject("loop").AddComponent<SplineBand>();
        var points = new[] { new Vector2(0, 0), new Vector2(4, 1), new Vector2(3, 5), new Vector2(-2, 3) };
        band.SetControlPoints(points);
        foreach (var p in points)
        {
            Assert.Contains(p, band.SampledPoints.ToArray());
        }
        // Four points on a closed loop make four segments, so a quarter of the way round is the
        // second point.
        Assert.Equal(points[1], band.Evaluate(0.25f));
        Assert.Throws<ArgumentException>(() => band.SetControlPoints(points[..2]));
    }

    [Fact]
    public void Only_the_pieces_in_view_are_drawn_with_the_texture_repeating_along_the_length()
    {
        var scene = new DrawScene(orthographicSize: 60);
        var band = Ring(50.5f, 158);
        scene.Frame();
        // The view is 120 units high and 160 wide, so the whole ring shows, one quad per sample.
        Assert.Equal(156, scene.Renderer.Quads.Count);
        var last = scene.Renderer.Quads[^1];
        Assert.Equal(band.Length / band.Width, last.Uv2.X, 2);
        Assert.Equal(0f, last.Uv3.Y);
        Assert.Equal(1f, last.Uv2.Y);

        // Now the view is 10 units high over the ring's right side; pieces are about 2 units long,
        // so only a handful can show.
        scene.Camera.OrthographicSize = 5;
        scene.Camera.Transform.Position = new Vector3(50.5f, 0, 0);
        scene.Frame();
        Assert.InRange(scene.Renderer.Quads.Count, 4, 20);
        Assert.All(scene.Renderer.Quads, q => Assert.InRange(scene.Camera.ScreenToWorld(q.Center).X, 45f, 52f));

        scene.Camera.Transform.Position = new Vector3(200, 0, 0);
        scene.Frame();
        Assert.Empty(scene.Renderer.Quads);
        // The band counts as one culled item, not one per piece.
        Assert.Equal(1, Graphics.Stats.Culled);
    }

    [Fact]
    public void Band_edges_lie_half_the_width_either_side_of_the_curve()
    {
        var scene = new DrawScene(orthographicSize: 60);
        var band = Ring(50.5f, 158);
        band.Width = 2;
        scene.Frame();
        var q = scene.Renderer.Quads[0];
        // The ring is centred on the world origin, so a point's length is its radius: about 49.5
        // and 51.5 for a width of 2.
        var a = scene.Camera.ScreenToWorld(q.P0).Length();
        var b = scene.Camera.ScreenToWorld(q.P1).Length();
        Assert.Equal(2f, MathF.Abs(a - b), 1);
        Assert.Equal(50.5f, (a + b) / 2, 1);
    }
}
