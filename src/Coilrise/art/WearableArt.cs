/*
 * Builds each wearable's outline as a function from a canvas point to a float, composed of
 * capsules, circles and triangles. Shape picks the recipe by id and hands its local point mapper P
 * to the helpers, where a side of 1 or -1 mirrors paired pieces across the body axis. IsLit is a
 * separate test on the same canvas: it splits ids 0022 and 0109 along a diagonal through the
 * centre and the others along the body axis, so it needs the centre that Shape was given.
 */
using System.Numerics;

namespace Coilrise.Art;

/// <summary>
/// The wearables' shapes on a canvas twice a segment wide (centre <c>c</c>, the body's radius <c>r</c>, facing +x): upper
/// wearables sit on the back, lower ones stick out at the sides or the snout, head ones on the head. Each shape comes with
/// a ridge line that splits it into a lit and a shaded half.
/// </summary>
internal static class WearableArt
{
    /// <summary>
    /// An id listed here needs its own arm in Shape; without one it gets the fallback function,
    /// which returns 1 at every point, and no error shows the gap.
    /// </summary>
    public static readonly string[] Ids =
        ["0016", "0017", "0018", "0019", "0020", "0021", "0022", "0023", "0024", "0025", "0026", "0027", "0109", "0121", "0133", "0150"];

    /// <summary>
    /// Points and radii are worked out from c and r while the function is built, so a new centre or
    /// size needs a new call.
    /// </summary>
    public static Func<Vector2, float> Shape(string id, Vector2 c, float r)
    {
        // Maps body units to the canvas: with c = (50, 50) and r = 20, P(-1.15, 0) gives (27, 50),
        // which is 23 behind the centre. It converts points only, so radii are passed to Shapes
        // separately.
        Vector2 P(float x, float y) => c + new Vector2(x, y) * r;
        // Pieces written out in pairs differ only in the sign of y; change both to keep the shape
        // symmetrical.
        return id switch
        {
            // Spikes: a plate on the spine and two thorns to the sides, all pointing back.
            "0016" => Shapes.Union(
                Shapes.Triangle(P(0.4f, 0f), P(-0.15f, 0.42f), P(-1.15f, 0f)),
                Shapes.Triangle(P(0.4f, 0f), P(-0.15f, -0.42f), P(-1.15f, 0f)),
                Shapes.Triangle(P(0.2f, 0.5f), P(-0.3f, 0.3f), P(-0.75f, 1.05f)),
                Shapes.Triangle(P(0.2f, -0.5f), P(-0.3f, -0.3f), P(-0.75f, -1.05f))),
            "0017" => Shapes.Union(
                Shapes.Triangle(P(0.7f, 0f), P(-0.3f, 0.36f), P(-1.55f, 0f)),
                Shapes.Triangle(P(0.7f, 0f), P(-0.3f, -0.36f), P(-1.55f, 0f))),
            "0018" => Wings(P, feathers: true, span: 1.25f),
            "0121" => Wings(P, feathers: false, span: 1.75f),
            "0019" => Shapes.Union(
                Shapes.Capsule(P(0f, 0.6f), P(-0.25f, 1.1f), r * 0.14f), Shapes.Circle(P(-0.3f, 1.15f), r * 0.2f),
                Shapes.Capsule(P(0f, -0.6f), P(-0.25f, -1.1f), r * 0.14f), Shapes.Circle(P(-0.3f, -1.15f), r * 0.2f)),
            "0020" => Shapes.Union(
                Shapes.Capsule(P(0.1f, 0.6f), P(0.25f, 1.05f), r * 0.16f), Claw(P, 1f), Claw(P, -1f),
                Shapes.Capsule(P(0.1f, -0.6f), P(0.25f, -1.05f), r * 0.16f)),
            "0021" => Shapes.Union(
                Shapes.Triangle(P(-0.5f, 0f), P(-1.9f, 1.05f), P(-1.7f, 0f)),
                Shapes.Triangle(P(-0.5f, 0f), P(-1.9f, -1.05f), P(-1.7f, 0f)),
                Shapes.Triangle(P(-0.5f, 0f), P(-2.0f, 0.45f), P(-2.0f, -0.45f))),
            "0022" => Shapes.Union(Shapes.Circle(P(-0.05f, 0f), r * 0.62f), Shapes.Circle(P(-0.05f, 0f), r * 0.2f)),
            "0023" => Shapes.Union(Horn(P, 1f), Horn(P, -1f)),
            "0024" => Shapes.Union(
                Shapes.Capsule(P(0.45f, 0.25f), P(1.45f, 0.75f), r * 0.06f), Shapes.Circle(P(1.5f, 0.78f), r * 0.16f),
                Shapes.Capsule(P(0.45f, -0.25f), P(1.45f, -0.75f), r * 0.06f), Shapes.Circle(P(1.5f, -0.78f), r * 0.16f)),
            "0025" => Shapes.Union(
                Shapes.Triangle(P(0.85f, 0.3f), P(0.85f, 0.08f), P(1.35f, 0.2f)),
                Shapes.Triangle(P(0.85f, -0.3f), P(0.85f, -0.08f), P(1.35f, -0.2f))),
            "0026" => Shapes.Union(
                Shapes.Capsule(P(1.0f, 0.02f), P(0.85f, 0.55f), r * 0.12f), Shapes.Circle(P(0.7f, 0.68f), r * 0.14f),
                Shapes.Capsule(P(1.0f, -0.02f), P(0.85f, -0.55f), r * 0.12f), Shapes.Circle(P(0.7f, -0.68f), r * 0.14f)),
            "0027" => Shapes.Union(
                Shapes.Capsule(P(0.8f, 0.3f), P(1.25f, 1.0f), r * 0.035f), Shapes.Capsule(P(0.8f, 0.3f), P(1.5f, 0.6f), r * 0.035f),
                Shapes.Capsule(P(0.8f, -0.3f), P(1.25f, -1.0f), r * 0.035f), Shapes.Capsule(P(0.8f, -0.3f), P(1.5f, -0.6f), r * 0.035f)),
            "0109" => Crown(P, r),
            "0133" => Shapes.Union(Tusk(P, 1f), Tusk(P, -1f)),
            "0150" => Shapes.Union(
                Shapes.Triangle(P(0.7f, 0f), P(-0.3f, 0.22f), P(-1.5f, 0f)),
                Shapes.Triangle(P(0.7f, 0f), P(-0.3f, -0.22f), P(-1.5f, 0f)),
                Shapes.Triangle(P(0.1f, 0.55f), P(-0.25f, 0.4f), P(-0.7f, 0.95f)),
                Shapes.Triangle(P(0.1f, -0.55f), P(-0.25f, -0.4f), P(-0.7f, -0.95f))),
            _ => _ => 1f,
        };
    }

    /// <summary>The lit half of a shape: the side facing +y, or the outer ring of round pieces.</summary>
    public static bool IsLit(string id, Vector2 p, Vector2 c) => id == "0022" || id == "0109" ? p.X + p.Y > c.X + c.Y : p.Y > c.Y;

    /// <summary>
    /// The span sets the sideways position of the foremost tip in body units. The tips behind it
    /// subtract fixed amounts, so without feathers a span of 0.8 would already put the last tip on
    /// the body axis.
    /// </summary>
    private static Func<Vector2, float> Wings(Func<float, float, Vector2> P, bool feathers, float span)
    {
        var parts = new List<Func<Vector2, float>>();
        foreach (var side in new[] { 1f, -1f })
        {
            if (feathers)
            {
                for (var i = 0; i < 3; i++)
                {
                    // Each later feather starts 0.2 and ends 0.35 further back, so the feathers
                    // fan out as they shorten: with span 1.25 the tips lie at y 1.25, 1.07 and
                    // 0.89.
                    parts.Add(Shapes.Capsule(P(0.1f - i * 0.2f, side * 0.35f), P(-0.05f - i * 0.35f, side * (span - i * 0.18f)), 0.17f * 29f));
                }
            }
            else
            {
                // The three triangles share the corner (-0.55, 0.35) and each has a whole edge in
                // common with the next. Move a shared corner in all of them, or the membrane
                // tears. Mirroring reverses the corner order, so Triangle has to accept both
                // windings.
                parts.Add(Shapes.Triangle(P(0.3f, side * 0.3f), P(0.05f, side * span), P(-0.55f, side * 0.35f)));
                parts.Add(Shapes.Triangle(P(0.05f, side * span), P(-0.55f, side * 0.35f), P(-0.8f, side * (span - 0.35f))));
                parts.Add(Shapes.Triangle(P(-0.55f, side * 0.35f), P(-0.8f, side * (span - 0.35f)), P(-1.1f, side * (span - 0.8f))));
            }
        }
        return Shapes.Union(parts.ToArray());
    }

    /// <summary>
    /// The three prongs start around (0.25, 1.05), where the arm capsule in Shape ends; moving the
    /// arm means moving them too.
    /// </summary>
    private static Func<Vector2, float> Claw(Func<float, float, Vector2> P, float side) => Shapes.Union(
        Shapes.Triangle(P(0.15f, side * 1.0f), P(0.35f, side * 1.05f), P(0.6f, side * 1.3f)),
        Shapes.Triangle(P(0.15f, side * 1.05f), P(0.3f, side * 1.1f), P(0.3f, side * 1.45f)),
        Shapes.Triangle(P(0.05f, side * 1.0f), P(0.2f, side * 1.1f), P(-0.05f, side * 1.4f)));

    /// <summary>
    /// Each capsule starts where the one before ends, and the radius factors fall from 0.17 to
    /// 0.06, which gives a tapering curve swept backwards. Keep the joints equal or the horn breaks
    /// apart.
    /// </summary>
    private static Func<Vector2, float> Horn(Func<float, float, Vector2> P, float side) => Shapes.Union(
        Shapes.Capsule(P(0.2f, side * 0.45f), P(-0.1f, side * 0.8f), 0.17f * 29f),
        Shapes.Capsule(P(-0.1f, side * 0.8f), P(-0.55f, side * 0.95f), 0.12f * 29f),
        Shapes.Capsule(P(-0.55f, side * 0.95f), P(-0.95f, side * 0.85f), 0.06f * 29f));

    /// <summary>
    /// Chained like Horn but running forwards: y goes from 0.32 out to 0.42, then in to 0.12, so
    /// the two tips bend toward each other ahead of the snout.
    /// </summary>
    private static Func<Vector2, float> Tusk(Func<float, float, Vector2> P, float side) => Shapes.Union(
        Shapes.Capsule(P(0.75f, side * 0.32f), P(1.2f, side * 0.42f), 0.1f * 29f),
        Shapes.Capsule(P(1.2f, side * 0.42f), P(1.55f, side * 0.3f), 0.07f * 29f),
        Shapes.Capsule(P(1.55f, side * 0.3f), P(1.7f, side * 0.12f), 0.035f * 29f));

    private static Func<Vector2, float> Crown(Func<float, float, Vector2> P, float r)
    {
        // The hole is cut before the points are added. Their bases sit at 0.45, inside the band
        // from 0.36 to 0.55, so they join the ring without covering the hole.
        var parts = new List<Func<Vector2, float>> { Shapes.Subtract(Shapes.Circle(P(0f, 0f), r * 0.55f), Shapes.Circle(P(0f, 0f), r * 0.36f)) };
        for (var i = 0; i < 5; i++)
        {
            // The float divisor matters: integer division would give angle 0 for all five points.
            // The steps are 72 degrees, starting straight ahead.
            var a = i / 5f * MathF.Tau;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A quarter turn of d, used to spread the base 0.22 to either side. For i = 0 the
            // corners are (0.45, 0.22), (0.45, -0.22) and the apex (0.9, 0).
            var n = new Vector2(-d.Y, d.X);
            parts.Add(Shapes.Triangle(P(d.X * 0.45f + n.X * 0.22f, d.Y * 0.45f + n.Y * 0.22f),
                P(d.X * 0.45f - n.X * 0.22f, d.Y * 0.45f - n.Y * 0.22f), P(d.X * 0.9f, d.Y * 0.9f)));
        }
        return Shapes.Union(parts.ToArray());
    }
}
