using System.Numerics;
using Coilrise.Abstraction;

/// <summary>
/// Whether a point (a bot's head) lies inside the convex hull of another snake's body. The working list is the caller's:
/// each bot passes its own, so nothing is shared between bots and nothing is allocated per call.
/// </summary>
public static class OphixSurround
{
    public const int SegmentStep = 3;

    /// <summary>True when <paramref name="head"/> is strictly inside the hull of the segments' positions.</summary>
    public static bool IsSurrounded(IReadOnlyList<SnakeSegment> segments, Vector2 head, List<Vector2> points)
    {
        if (segments.Count == 0 || !IsInsideBoundingBox(segments, head))
        {
            return false;
        }
        points.Clear();
        var pivot = segments[0].Position;
        for (var i = 0; i < segments.Count; i++)
        {
            var p = segments[i].Position;
            points.Add(p);
            if (p.Y < pivot.Y || (p.Y == pivot.Y && p.X <= pivot.X))
            {
                pivot = p;
            }
        }
        SortByAngle(points, pivot);
        var k = 1;
        while (k < points.Count - 1)
        {
            if (ConvexAngle(points[k - 1], points[k], points[k + 1]))
            {
                k++;
            }
            else
            {
                points.RemoveAt(k);
                if (k >= 2)
                {
                    k--;
                }
            }
            if (points.Count < 3)
            {
                return false;
            }
        }
        if (points.Count < 3)
        {
            return false;
        }
        for (var e = 0; e < points.Count; e++)
        {
            var a = points[e];
            var b = points[(e + 1) % points.Count];
            if (!((a.X - head.X) * (b.Y - head.Y) - (a.Y - head.Y) * (b.X - head.X) > 0f))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The box of the head segment and every third segment from index 1 contains <paramref name="head"/>.</summary>
    public static bool IsInsideBoundingBox(IReadOnlyList<SnakeSegment> segments, Vector2 head)
    {
        if (segments.Count == 0)
        {
            return false;
        }
        var first = segments[0].Position;
        float minX = first.X, maxX = first.X, minY = first.Y, maxY = first.Y;
        for (var i = 1; i < segments.Count; i += SegmentStep)
        {
            var p = segments[i].Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return minX <= head.X && head.X <= maxX && minY <= head.Y && head.Y <= maxY;
    }

    /// <summary>The left-turn test of the hull scan.</summary>
    public static bool ConvexAngle(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f;

    /// <summary>The hull order about <paramref name="pivot"/>: by angle from +x, then nearer first.</summary>
    public static int CompareAngle(Vector2 a, Vector2 b, Vector2 pivot)
    {
        var angleA = AngleFromX(a - pivot);
        var angleB = AngleFromX(b - pivot);
        if (angleA < angleB)
        {
            return -1;
        }
        if (angleA > angleB)
        {
            return 1;
        }
        return Vector2.DistanceSquared(a, pivot).CompareTo(Vector2.DistanceSquared(b, pivot));
    }

    private static float AngleFromX(Vector2 v)
    {
        var norms = MathF.Sqrt(v.LengthSquared());
        if (norms < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(v.X / norms, -1f, 1f)) * 57.29578f;
    }

    // An insertion sort in place: the bodies are short lists, and a comparison delegate would allocate per call.
    private static void SortByAngle(List<Vector2> points, Vector2 pivot)
    {
        for (var i = 1; i < points.Count; i++)
        {
            var item = points[i];
            var j = i - 1;
            while (j >= 0 && CompareAngle(points[j], item, pivot) > 0)
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = item;
        }
    }
}
