using System.Numerics;

namespace Coilrise.Art;

/// <summary>Signed distances (pixels, negative inside) of the few shapes the snake art is made of.</summary>
internal static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>An axis-aligned ellipse; the distance is approximate but smooth enough for one-pixel edges.</summary>
    public static Func<Vector2, float> Ellipse(Vector2 c, float rx, float ry) => p =>
    {
        var q = new Vector2((p.X - c.X) / rx, (p.Y - c.Y) / ry);
        var k = q.Length();
        return (k - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A triangle given by its corners, in any winding.</summary>
    public static Func<Vector2, float> Triangle(Vector2 a, Vector2 b, Vector2 c) => p =>
    {
        var d = MathF.Min(MathF.Min(Segment(p, a, b), Segment(p, b, c)), Segment(p, c, a));
        return Inside(p, a, b, c) ? -d : d;
    };

    /// <summary>A stroke of half-width <paramref name="r"/> from a to b with round ends.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float r) => p => Segment(p, a, b) - r;

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
