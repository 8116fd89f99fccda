using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a convex sprite outline less the part a later sprite's opaque middle will paint over anyway: a snake's segments
/// overlap by most of their width, and a software rasteriser blends every pixel of each. The middle is stood in for by
/// an octagon inside its circle, so the part left out is always covered; what is drawn is the outline cut by each of
/// the octagon's sides in turn, in pieces that never overlap, so no pixel blends twice.
/// </summary>
internal static class CoveredSprite
{
    private const int Sides = 8;

    // Vertices a piece can have: the outline's eight, one more for each cut.
    private const int MostVertices = 8 + Sides + 1;

    // The sides' outward normals at the middle of each side: cos and sin of (s + 0.5) * 45 degrees, to the bit as MathF
    // gives them. Kept as constant data, not a table made by a static constructor, which would first run (and compile)
    // inside the frame where the first snake is drawn partly covered, mid-match.
    private static ReadOnlySpan<float> NormalXs => [0.9238795f, 0.38268343f, -0.38268352f, -0.9238796f, -0.9238795f, -0.38268313f, 0.3826836f, 0.92387956f];

    private static ReadOnlySpan<float> NormalYs => [0.38268346f, 0.9238795f, 0.9238795f, 0.38268328f, -0.38268343f, -0.9238797f, -0.92387944f, -0.38268343f];

    internal static Vector2 Normal(int side) => new(NormalXs[side], NormalYs[side]);

    /// <summary>
    /// Emits <paramref name="positions"/> (screen, in order round a convex outline, texture coordinates alongside) less
    /// the octagon inside the circle at <paramref name="centre"/>. False, having emitted nothing, when the circle misses
    /// the outline's box: the caller draws the outline as it is.
    /// </summary>
    public static bool Emit(WorldBatcher batcher, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color color, Vector2 centre, float radius)
    {
        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < positions.Length; i++)
        {
            min = Vector2.Min(min, positions[i]);
            max = Vector2.Max(max, positions[i]);
        }
        if (centre.X + radius <= min.X || centre.X - radius >= max.X || centre.Y + radius <= min.Y || centre.Y - radius >= max.Y)
        {
            return false;
        }
        Span<Vector2> restP = stackalloc Vector2[MostVertices];
        Span<Vector2> restU = stackalloc Vector2[MostVertices];
        Span<Vector2> nextP = stackalloc Vector2[MostVertices];
        Span<Vector2> nextU = stackalloc Vector2[MostVertices];
        Span<Vector2> pieceP = stackalloc Vector2[MostVertices];
        Span<Vector2> pieceU = stackalloc Vector2[MostVertices];
        positions.CopyTo(restP);
        uvs.CopyTo(restU);
        var rest = positions.Length;
        // The middle of each side lies radius * cos(pi / Sides) from the centre.
        var reach = radius * MathF.Cos(MathF.PI / Sides);
        for (var s = 0; s < Sides && rest >= 3; s++)
        {
            var normal = Normal(s);
            var line = Vector2.Dot(normal, centre) + reach;
            // Beyond this side: drawn. Within it: cut by the sides still to come.
            var piece = Clip(restP[..rest], restU[..rest], normal, line, keepBeyond: true, pieceP, pieceU);
            Fan(batcher, pieceP[..piece], pieceU[..piece], color);
            rest = Clip(restP[..rest], restU[..rest], normal, line, keepBeyond: false, nextP, nextU);
            nextP[..rest].CopyTo(restP);
            nextU[..rest].CopyTo(restU);
        }
        return true;
    }

    /// <summary>The part of the outline on one side of the line n . p = <paramref name="line"/>, into the output spans; its vertex count.</summary>
    private static int Clip(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, Vector2 n, float line, bool keepBeyond, Span<Vector2> outP, Span<Vector2> outU)
    {
        var count = 0;
        for (var i = 0; i < p.Length; i++)
        {
            var j = i + 1 == p.Length ? 0 : i + 1;
            var di = Side(p[i], n, line, keepBeyond);
            var dj = Side(p[j], n, line, keepBeyond);
            if (di >= 0f)
            {
                outP[count] = p[i];
                outU[count++] = uv[i];
            }
            if ((di >= 0f) != (dj >= 0f))
            {
                // The sprite's texture coordinates are affine across it, so they cut along with the edge.
                var t = di / (di - dj);
                outP[count] = Vector2.Lerp(p[i], p[j], t);
                outU[count++] = Vector2.Lerp(uv[i], uv[j], t);
            }
        }
        return count;
    }

    private static float Side(Vector2 p, Vector2 n, float line, bool beyond)
    {
        var d = Vector2.Dot(n, p) - line;
        return beyond ? d : -d;
    }

    /// <summary>A convex polygon as quads fanned from its first vertex (the last one a triangle when the count is odd).</summary>
    private static void Fan(WorldBatcher batcher, ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, Color color)
    {
        for (var k = 1; k + 1 < p.Length; k += 2)
        {
            var last = Math.Min(k + 2, p.Length - 1);
            ref var q = ref batcher.Add();
            q.P0 = p[0];
            q.Uv0 = uv[0];
            q.P1 = p[k];
            q.Uv1 = uv[k];
            q.P2 = p[k + 1];
            q.Uv2 = uv[k + 1];
            q.P3 = p[last];
            q.Uv3 = uv[last];
            q.Color = color;
        }
    }
}
