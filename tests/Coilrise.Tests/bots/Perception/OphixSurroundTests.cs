/*
 * Tests the geometry that tells whether a point lies inside the curl of a snake's body: a quick
 * bounding box first, then a convex hull of the segments and a test of the point against it. The
 * caller passes in the list the hull is built in, so the tests can read the hull there and check
 * that repeated calls allocate nothing. The widest test compares answer and hull with PlainScan, a
 * slow reference at the end of the class. PlainScan borrows the box, angle and enclosure tests
 * from OphixSurround, so it checks only the gathering, sorting and dropping of points
 * independently.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Hosting;
using Testing;

namespace Coilrise.Tests.Bots.Perception;

[Collection("Engine")]
public sealed class OphixSurroundTests : IDisposable
{
    /// <summary>
    /// The host is made before each test body runs, because Body creates game objects; xUnit builds
    /// a new instance for each case, so the scratch list starts empty too.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly List<Vector2> _scratch = new();

    public void Dispose() => EngineRuntime.Reset(0);

    private static List<SnakeSegment> Body(IEnumerable<Vector2> points) =>
        points.Select(p => new SnakeSegment(new GameObject("s")) { Position = p }).ToList();

    /// <summary>
    /// Points run from angle 0 to the full sweep with both ends included, so count must be at least
    /// 2 or the division gives NaN. The default sweep leaves a gap of 20 degrees, like a body that
    /// has not closed its circle.
    /// </summary>
    private static IEnumerable<Vector2> Ring(Vector2 centre, float radius, int count, float sweepDegrees = 340f) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var a = i * sweepDegrees / (count - 1) * MathF.PI / 180f;
            return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        });

    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(12f, 9f, true)]
    [InlineData(30f, 10f, false)]
    [InlineData(10f, 17f, false)]
    public void AHeadInsideACurledBodyIsSurrounded(float x, float y, bool surrounded)
    {
        // The ring spans 4 to 16 on both axes, so (12, 9) is inside, while (10, 17) is just above
        // it and (30, 10) far to the side.
        var body = Body(Ring(new Vector2(10f, 10f), 6f, 40));

        Assert.Equal(surrounded, OphixSurround.IsSurrounded(body, new Vector2(x, y), _scratch));
    }

    [Fact]
    public void AStraightBodySurroundsNothingAndAPointOnAHullEdgeIsNotInside()
    {
        // The head lies on the line itself, within the body's flat bounding box, so the refusal
        // has to come from the hull, which has no area.
        var straight = Body(Enumerable.Range(0, 30).Select(i => new Vector2(30f + i / 3f, 20f)));
        Assert.False(OphixSurround.IsSurrounded(straight, new Vector2(35f, 20f), _scratch));

        var square = Body(Enumerable.Range(0, 40).Select(i => i switch
        {
            < 10 => new Vector2(i, 0f),
            < 20 => new Vector2(10f, i - 10),
            < 30 => new Vector2(30 - i, 10f),
            _ => new Vector2(0f, 40 - i),
        }));
        Assert.True(OphixSurround.IsSurrounded(square, new Vector2(5f, 5f), _scratch));
        // The head coincides with segment 5 on the bottom side; the enclosure test is strict, so
        // touching is not being inside.
        Assert.False(OphixSurround.IsSurrounded(square, new Vector2(5f, 0f), _scratch));
    }

    [Fact]
    public void TheBoundingBoxSamplesTheHeadAndEveryThirdSegment()
    {
        var line = Body(Enumerable.Range(0, 31).Select(i => new Vector2(30f + i / 3f, 20f)));

        // All points share y = 20, so the box has no height and still takes in a point at that
        // height: its edges count as inside.
        Assert.True(OphixSurround.IsInsideBoundingBox(line, new Vector2(35f, 20f)));
        Assert.False(OphixSurround.IsInsideBoundingBox(line, new Vector2(35f, 25f)));
    }

    [Fact]
    public void EachCallerKeepsItsOwnScratchList()
    {
        var ring = Body(Ring(Vector2.Zero, 5f, 30));
        var other = new List<Vector2>();

        Assert.True(OphixSurround.IsSurrounded(ring, Vector2.Zero, _scratch));
        // A copy is needed, since comparing the list with itself would pass whatever the second
        // call did.
        var kept = _scratch.ToArray();
        Assert.False(OphixSurround.IsSurrounded(Body(Ring(new Vector2(40f, 0f), 5f, 30)), Vector2.Zero, other));

        Assert.Equal(kept, _scratch);
    }

    [Fact]
    public void ARepeatedTestAllocatesNothing()
    {
        var ring = Body(Ring(Vector2.Zero, 5f, 120));
        // The first call lets the scratch list grow to the size of this body, so that growth is
        // not counted as an allocation of the repeated call.
        Assert.True(OphixSurround.IsSurrounded(ring, Vector2.Zero, _scratch));

        var surrounded = true;
        SteadyAllocations.AssertNone(() => surrounded &= OphixSurround.IsSurrounded(ring, Vector2.Zero, _scratch), stepsPerWindow: 1);

        Assert.True(surrounded);
    }

    // Snake-like walks, curls, grid-snapped points (equal angles and distances from the pivot), repeated points, collinear
    // runs and a triangle around one more point: for every head over and around each body, the answer and the hull match a plain scan that sorts by
    // insertion and drops points from the list.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    [InlineData(9, 5)]
    [InlineData(10, 5)]
    [InlineData(11, 5)]
    public void TheAnswerAndTheHullMatchAPlainScan(int seed, int kind)
    {
        var random = new Random(seed);
        var points = kind switch
        {
            0 => Walk(random, 90, 0.5f, 25f),
            1 => Ring(new Vector2(3f, -2f), 5f, 60, 300f + 50f * random.NextSingle())
                .Select(p => p + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)).ToList(),
            2 => Walk(random, 120, 1f, 60f).Select(p => new Vector2(MathF.Round(p.X), MathF.Round(p.Y))).ToList(),
            3 => Walk(random, 40, 0.8f, 40f).SelectMany(p => Enumerable.Repeat(p, 1 + random.Next(3))).ToList(),
            5 => [new(0f, 0f), new(10f, 10f), new(4f + 5f * random.NextSingle(), 3f * random.NextSingle()), new(10f, 0f)],
            _ => Enumerable.Range(0, 30).Select(i => new Vector2(i * 0.5f, i * 0.25f))
                .Concat(Walk(random, 20, 0.7f, 50f)).ToList(),
        };
        var body = Body(points);
        // Widened by one unit on each side so that the grid of 25 by 25 heads also covers points
        // outside the body.
        var min = new Vector2(points.Min(p => p.X), points.Min(p => p.Y)) - Vector2.One;
        var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Y)) + Vector2.One;
        var heads = new List<Vector2>(points);
        for (var i = 0; i <= 24; i++)
        {
            for (var j = 0; j <= 24; j++)
            {
                heads.Add(min + (max - min) * new Vector2(i / 24f, j / 24f));
            }
        }
        var reference = new List<Vector2>();
        var inside = 0;

        foreach (var head in heads)
        {
            var expected = PlainScan(body, head, reference, out var hullDone);
            Assert.True(expected == OphixSurround.IsSurrounded(body, head, _scratch), $"head {head}");
            // When the plain scan stops early its list is only partly worked, so then the answers
            // alone are compared.
            if (hullDone)
            {
                Assert.Equal(reference, _scratch);
            }
            inside += expected ? 1 : 0;
        }
        // Guards against a run in which both sides just answer no; kind 4, the collinear run with
        // a short walk, is exempt.
        Assert.True(kind == 4 || inside > 0, "the fixture should put some heads inside the hull");
    }

    private static List<Vector2> Walk(Random random, int count, float step, float turnDegrees)
    {
        var points = new List<Vector2>(count);
        var p = Vector2.Zero;
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            points.Add(p);
            // The random factor runs from -0.5 to 1.5, so the walk curls to one side. With 25
            // degrees the mean turn is 12.5 a step, about three full circles over 90 points.
            angle += (random.NextSingle() * 2f - 0.5f) * turnDegrees * MathF.PI / 180f;
            p += step * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }

    // The scan as first written, kept as the reference: an angle is worked out at every comparison of the insertion sort.
    private static bool PlainScan(List<SnakeSegment> segments, Vector2 head, List<Vector2> points, out bool hullDone)
    {
        hullDone = false;
        if (segments.Count == 0 || !OphixSurround.IsInsideBoundingBox(segments, head))
        {
            return false;
        }
        points.Clear();
        var pivot = segments[0].Position;
        foreach (var segment in segments)
        {
            var p = segment.Position;
            points.Add(p);
            // Picks the lowest point, and the leftmost among equals. Every other point is then
            // level with it or above, so angles from the pivot stay between 0 and 180 degrees.
            if (p.Y < pivot.Y || (p.Y == pivot.Y && p.X <= pivot.X))
            {
                pivot = p;
            }
        }
        // Sorts by angle round the pivot, nearer points first at equal angles. The pivot has angle
        // 0 and distance 0, so it ends up at index 0.
        for (var i = 1; i < points.Count; i++)
        {
            var item = points[i];
            var j = i - 1;
            while (j >= 0 && PlainCompare(points[j], item, pivot) > 0)
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = item;
        }
        var k = 1;
        while (k < points.Count - 1)
        {
            if (OphixSurround.ConvexAngle(points[k - 1], points[k], points[k + 1]))
            {
                k++;
            }
            else
            {
                // Dropping a point changes the corner before it, so the scan steps back one place
                // to test that again, though never below index 1: the pivot always stays.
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
        hullDone = true;
        return OphixSurround.Encloses(points, head);
    }

    private static int PlainCompare(Vector2 a, Vector2 b, Vector2 pivot)
    {
        var angleA = PlainAngle(a - pivot);
        var angleB = PlainAngle(b - pivot);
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

    private static float PlainAngle(Vector2 v)
    {
        var norms = MathF.Sqrt(v.LengthSquared());
        // A point on the pivot has no direction and counts as angle 0, which avoids dividing by
        // zero. The clamp keeps rounding from pushing the ratio past 1, where Acos would give NaN.
        // For example, (1, 1) gives 0.707 and so 45 degrees.
        return norms < 1e-15f ? 0f : MathF.Acos(Math.Clamp(v.X / norms, -1f, 1f)) * 57.29578f;
    }
}
