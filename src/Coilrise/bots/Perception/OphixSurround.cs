using System.Numerics;
using System.Runtime.InteropServices;
using Coilrise.Abstraction;

/// <summary>
/// Whether a point (a bot's head) lies inside the convex hull of another snake's body. The working list is the caller's:
/// each bot passes its own, so no state is shared between bots, and nothing is allocated per call.
/// </summary>
public static class OphixSurround
{
    public const int SegmentStep = 3;

    // Sort keys, only used inside one call; one buffer a thread, grown to the longest body seen.
    [ThreadStatic]
    private static HullOrder[]? _keys;

    /// <summary>True when <paramref name="head"/> is strictly inside the hull of the segments' positions.</summary>
    public static bool IsSurrounded(IReadOnlyList<SnakeSegment> segments, Vector2 head, List<Vector2> points)
    {
        if (segments.Count == 0 || !IsInsideBoundingBox(segments, head))
        {
            return false;
        }
        var n = segments.Count;
        points.Clear();
        var pivot = segments[0].Position;
        for (var i = 0; i < n; i++)
        {
            var p = segments[i].Position;
            points.Add(p);
            if (p.Y < pivot.Y || (p.Y == pivot.Y && p.X <= pivot.X))
            {
                pivot = p;
            }
        }
        if (n < 3)
        {
            return false;
        }
        if (_keys is null || _keys.Length < n)
        {
            _keys = new HullOrder[Math.Max(n, 2 * (_keys?.Length ?? 32))];
        }
        var hull = CollectionsMarshal.AsSpan(points);
        for (var i = 0; i < n; i++)
        {
            _keys[i] = new HullOrder(hull[i], pivot, i);
        }
        // The angle of each point is worked out once rather than at every comparison; the index among equal keys keeps the
        // sort stable, as the scan's order depends on it. Keys that compare themselves sort without a boxed comparer.
        _keys.AsSpan(0, n).Sort(hull);
        var count = Scan(hull);
        CollectionsMarshal.SetCount(points, count);
        return count >= 3 && Encloses(points, head);
    }

    /// <summary>True when <paramref name="head"/> lies strictly to the left of every edge of the closed <paramref name="hull"/>.</summary>
    public static bool Encloses(List<Vector2> hull, Vector2 head)
    {
        for (var e = 0; e < hull.Count; e++)
        {
            var a = hull[e];
            var b = hull[(e + 1) % hull.Count];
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

    /// <summary>
    /// True when segment 1, 4, 7 ... (every <see cref="SegmentStep"/>-th from index 1) of a networked snake lies within
    /// <paramref name="squaredRadius"/> (squared distance, inclusive) of <paramref name="head"/>.
    /// </summary>
    public static bool IsOnRadius(IReadOnlyList<Segment> segments, Vector2 head, float squaredRadius)
    {
        for (var i = 1; i < segments.Count; i += SegmentStep)
        {
            if (Vector2.DistanceSquared(segments[i].RealPosition, head) <= squaredRadius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The left-turn test of the hull scan.</summary>
    public static bool ConvexAngle(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f;

    /// <summary>The hull order about <paramref name="pivot"/>: by angle from +x, then nearer first.</summary>
    public static int CompareAngle(Vector2 a, Vector2 b, Vector2 pivot) => new HullOrder(a, pivot, 0).CompareTo(new HullOrder(b, pivot, 0));

    /// <summary>
    /// The scan of the points sorted about the pivot: a point that does not turn left is dropped and its predecessor is
    /// tried again. The hull is kept at the front of <paramref name="points"/>; its point count is returned, or a count
    /// below three as soon as fewer than three points remain in all.
    /// </summary>
    private static int Scan(Span<Vector2> points)
    {
        // points[..(top + 1)] is the hull so far and points[next..] the points still to take; the rest is spent.
        var n = points.Length;
        var top = 1;
        var next = 2;
        while (next < n)
        {
            if (ConvexAngle(points[top - 1], points[top], points[next]))
            {
                points[++top] = points[next++];
            }
            else if (top >= 2)
            {
                top--;
            }
            else
            {
                points[1] = points[next++];
            }
            if (top + 1 + n - next < 3)
            {
                return top + 1 + n - next;
            }
        }
        return top + 1;
    }

    private readonly struct HullOrder : IComparable<HullOrder>
    {
        private readonly float _angle;
        private readonly float _distanceSquared;
        private readonly int _index;

        public HullOrder(Vector2 point, Vector2 pivot, int index)
        {
            _angle = AngleFromX(point - pivot);
            _distanceSquared = Vector2.DistanceSquared(point, pivot);
            _index = index;
        }

        public int CompareTo(HullOrder other)
        {
            if (_angle < other._angle)
            {
                return -1;
            }
            if (_angle > other._angle)
            {
                return 1;
            }
            var byDistance = _distanceSquared.CompareTo(other._distanceSquared);
            return byDistance != 0 ? byDistance : _index.CompareTo(other._index);
        }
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
}
