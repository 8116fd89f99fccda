using System.Numerics;

namespace Coilrise.Art;

/// <summary>
/// The patterns of the catalogue as distance fields over a segment's canvas (centre <c>c</c>, body radius <c>r</c>, the
/// head facing +x). The same field paints a pattern trait and the motif of a special skin.
/// </summary>
internal static class PatternArt
{
    /// <summary>The pattern trait ids that have art, ordinary ones first.</summary>
    public static readonly string[] Ids = ["0006", "0007", "0008", "0009", "0010", "0011", "0012", "0013", "0014", "0015"];

    public const string SpecialId = "0097";

    public static Func<Vector2, float> Field(string id, Vector2 c, float r) => id switch
    {
        // Tiger stripes: wavy bars across the body.
        "0006" => p => MathF.Abs(Mod(p.X - c.X + MathF.Sin((p.Y - c.Y) * 0.22f) * 3f, r * 0.62f) - r * 0.31f) - r * 0.1f,
        // Leopard spots: rings with a dark heart.
        "0007" => p => Spots(p, c, r, ring: true),
        "0008" => p => MathF.Abs(p.Y - c.Y - Triangle((p.X - c.X) / (r * 0.5f)) * r * 0.3f) - r * 0.1f,
        // Diamondback: a chain of hollow diamonds down the spine.
        "0009" => p =>
        {
            var d = MathF.Abs(Mod(p.X - c.X + r * 0.35f, r * 0.7f) - r * 0.35f) + MathF.Abs(p.Y - c.Y) * 1.4f - r * 0.32f;
            return MathF.Abs(d) - r * 0.09f;
        },
        "0010" => p => MathF.Abs(p.X - c.X) - r * 0.2f,
        // Dragon scales: rows of scallops.
        "0011" => p =>
        {
            var cell = r * 0.42f;
            var row = MathF.Floor((p.Y - c.Y) / cell);
            var x = Mod(p.X - c.X + (Mod(row, 2f) > 0.5f ? cell * 0.5f : 0f), cell) - cell * 0.5f;
            var y = Mod(p.Y - c.Y, cell);
            var d = new Vector2(x, y).Length() - cell * 0.55f;
            return MathF.Abs(d) - r * 0.05f;
        },
        "0012" => p => Stars(p, c, r),
        "0013" => p =>
        {
            var s = r * 0.36f;
            var odd = (int)(MathF.Floor((p.X - c.X) / s) + MathF.Floor((p.Y - c.Y) / s)) & 1;
            return odd == 0 ? -1f : 1f;
        },
        "0014" => p => MathF.Abs(Mod(Vector2.Distance(p, c), r * 0.34f) - r * 0.17f) - r * 0.06f,
        "0015" => p => Spots(p, c, r, ring: false),
        _ => _ => 1f,
    };

    private static float Spots(Vector2 p, Vector2 c, float r, bool ring)
    {
        ReadOnlySpan<float> xs = [-0.45f, 0.1f, 0.5f, -0.1f, 0.35f, -0.55f, 0.6f];
        ReadOnlySpan<float> ys = [0.3f, 0.45f, -0.05f, -0.35f, -0.5f, -0.3f, 0.35f];
        var d = float.MaxValue;
        for (var i = 0; i < xs.Length; i++)
        {
            var size = ring ? r * 0.17f : r * (0.07f + 0.03f * (i % 3));
            var e = Vector2.Distance(p, c + new Vector2(xs[i], ys[i]) * r) - size;
            d = MathF.Min(d, ring ? MathF.Abs(e) - r * 0.06f : e);
        }
        return d;
    }

    private static float Stars(Vector2 p, Vector2 c, float r)
    {
        ReadOnlySpan<float> xs = [-0.4f, 0.35f, 0.05f, -0.1f, 0.55f];
        ReadOnlySpan<float> ys = [0.25f, 0.4f, -0.1f, -0.5f, -0.25f];
        var d = float.MaxValue;
        for (var i = 0; i < xs.Length; i++)
        {
            var q = p - (c + new Vector2(xs[i], ys[i]) * r);
            var size = r * (i % 2 == 0 ? 0.2f : 0.14f);
            // A four-pointed star: the distance along the axes shrinks away from them.
            var ax = MathF.Abs(q.X);
            var ay = MathF.Abs(q.Y);
            var star = MathF.Pow(ax / size, 0.5f) + MathF.Pow(ay / size, 0.5f) - 1f;
            d = MathF.Min(d, star * size * 0.5f);
        }
        return d;
    }

    private static float Triangle(float t) => MathF.Abs(Mod(t, 2f) - 1f) * 2f - 1f;

    private static float Mod(float a, float m) => a - m * MathF.Floor(a / m);
}
