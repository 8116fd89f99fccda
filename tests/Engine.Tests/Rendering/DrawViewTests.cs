/*
 * Checks DrawView.OnScreen, which decides whether a quad's four corners can show on a 1280 x 720
 * screen. A table of axis-aligned boxes fixes the edge cases and holds the plain box test,
 * BoxTouchesScreen, to the same answers. The random test then uses that plain test as its
 * reference for 20000 turned quads.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawViewTests
{
    private const float W = 1280f;
    private const float H = 720f;

    private static readonly DrawView View = new(Matrix3x2.Identity, new Rect(0, 0, W, H), W, H);

    /// <summary>The screen test written plainly: the corners' box against the screen, false for any NaN.</summary>
    private static bool BoxTouchesScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // MathF.Min and MathF.Max return NaN when either argument is NaN, and comparing NaN gives
        // false, so one NaN coordinate makes the result false.
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // Edges are inclusive: a box from x -10 to 0 touches the screen, one ending at -0.001 does
        // not.
        return maxX >= 0 && minX <= W && maxY >= 0 && minY <= H;
    }

    [Theory]
    // Inside, touching each edge exactly, just past each edge, straddling, and bigger than the screen.
    [InlineData(10f, 10f, 20f, 20f, true)]
    [InlineData(-10f, 10f, 0f, 20f, true)]
    [InlineData(-10f, 10f, -0.001f, 20f, false)]
    [InlineData(W, 10f, W + 10f, 20f, true)]
    [InlineData(W + 0.001f, 10f, W + 10f, 20f, false)]
    [InlineData(10f, -10f, 20f, 0f, true)]
    [InlineData(10f, -10f, 20f, -0.001f, false)]
    [InlineData(10f, H, 20f, H + 5f, true)]
    [InlineData(10f, H + 0.001f, 20f, H + 5f, false)]
    [InlineData(-5f, -5f, W + 5f, H + 5f, true)]
    [InlineData(-0f, -0f, -0f, -0f, true)]
    [InlineData(float.NegativeInfinity, 10f, float.PositiveInfinity, 20f, true)]
    [InlineData(float.NaN, 10f, 20f, 20f, false)]
    [InlineData(10f, 10f, 20f, float.NaN, false)]
    public void A_box_of_corners_is_on_screen_when_it_touches_the_screen(float x0, float y0, float x1, float y1, bool expected)
    {
        // An axis-aligned box, and the same box turned a quarter (its corners in another order).
        var a = new Vector2(x0, y1);
        var b = new Vector2(x0, y0);
        var c = new Vector2(x1, y0);
        var d = new Vector2(x1, y1);
        Assert.Equal(expected, View.OnScreen(a, b, c, d));
        Assert.Equal(expected, View.OnScreen(b, c, d, a));
        Assert.Equal(expected, BoxTouchesScreen(a, b, c, d));
    }

    [Fact]
    public void Turned_quads_near_the_edges_are_judged_as_their_box_is()
    {
        // The fixed seed gives the same quads on each run, so a failure can be repeated.
        var random = new Random(7);
        float Near(float edge) => edge + (float)(random.NextDouble() * 80 - 40);
        for (var i = 0; i < 20000; i++)
        {
            // On each axis about half the centres fall within 40 pixels of an edge, where a wrong
            // answer is likeliest; the rest fall anywhere across the screen.
            var centre = new Vector2(random.Next(4) switch { 0 => Near(0), 1 => Near(W), _ => (float)random.NextDouble() * W },
                random.Next(4) switch { 0 => Near(0), 1 => Near(H), _ => (float)random.NextDouble() * H });
            var angle = (float)(random.NextDouble() * MathF.Tau);
            var across = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (float)(random.NextDouble() * 30);
            // Perpendicular to across and up to twice as long: across (30, 0) allows down up to
            // (0, 60).
            var down = new Vector2(-across.Y, across.X) * (float)(random.NextDouble() * 2);
            var a = centre - across - down;
            var b = centre - across + down;
            var c = centre + across + down;
            var d = centre + across - down;
            Assert.True(BoxTouchesScreen(a, b, c, d) == View.OnScreen(a, b, c, d), $"quad {a} {b} {c} {d}");
        }
    }
}
