using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiTriangleClipperTests
{
    private static readonly UiRect Clip = new(10, 20, 100, 50);

    [Theory]
    // Inside: the triangle comes back as it is.
    [InlineData(20, 30, 20, 60, 90, 60, 1050f)]
    // Wholly outside, and touching the edge from outside.
    [InlineData(200, 30, 200, 60, 300, 60, 0f)]
    [InlineData(0, 20, 0, 70, 10, 70, 0f)]
    // Crossing one edge: a right triangle with legs of 40 loses the 350 left of x = 10.
    [InlineData(0, 30, 0, 70, 40, 70, 450f)]
    // Covering the whole rectangle: the cut is the rectangle.
    [InlineData(-1000, -1000, -1000, 3000, 3000, -1000, 5000f)]
    public void The_cut_keeps_the_area_inside_and_the_texture_mapping(float ax, float ay, float bx, float by, float cx, float cy, float area)
    {
        // Texture coordinates an affine function of position, so any point of the cut must carry the same mapping.
        static Vector2 Uv(Vector2 p) => new(0.01f * p.X + 0.002f * p.Y, 0.5f - 0.003f * p.Y);
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        var c = new Vector2(cx, cy);
        Span<UiVertex> polygon = stackalloc UiVertex[UiTriangleClipper.MaxCorners];
        Span<UiVertex> scratch = stackalloc UiVertex[UiTriangleClipper.MaxCorners];

        var n = UiTriangleClipper.Clip(new UiVertex(a, Uv(a)), new UiVertex(b, Uv(b)), new UiVertex(c, Uv(c)), Clip, polygon, scratch);

        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = polygon[i].Position;
            Assert.InRange(p.X, Clip.XMin, Clip.XMax);
            Assert.InRange(p.Y, Clip.YMin, Clip.YMax);
            Assert.True(Vector2.Distance(Uv(p), polygon[i].Uv) < 1e-4f, $"corner {i} at {p} maps to {polygon[i].Uv}");
            var q = polygon[(i + 1) % n].Position;
            total += p.X * q.Y - q.X * p.Y;
        }
        Assert.Equal(area, MathF.Abs(total) / 2f, 2);
        var original = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (area > 0f)
        {
            Assert.Equal(MathF.Sign(original), MathF.Sign(total));
        }
    }
}
