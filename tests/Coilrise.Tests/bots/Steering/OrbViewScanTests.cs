using System.Numerics;
using Coilrise.Game.Drops;
using OphixBots;

namespace Coilrise.Tests.Bots.Steering;

/// <summary>
/// The orb pick's view scan tests several orbs at a time: it keeps exactly the orbs, in table order, that a test of each
/// orb's squared distance keeps, whatever the table's length (the last few orbs are tested one by one), for orbs on the
/// circle, beside it by a rounding, and at no number.
/// </summary>
public sealed class OrbViewScanTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(7, 4)]
    [InlineData(13, 5)]
    [InlineData(600, 6)]
    public void TheViewKeepsTheOrbsAOneByOneTestKeeps(int orbs, int seed)
    {
        var random = new Random(seed);
        var look = new Vector2(random.NextSingle() * 200f - 100f, random.NextSingle() * 200f - 100f);
        const float radius = 10f;
        var table = TableAround(random, orbs, (look, radius));
        var expected = new List<Vector2>();
        foreach (var orb in table.OrbPositions)
        {
            if (Vector2.DistanceSquared(orb, look) < radius * radius)
            {
                expected.Add(orb);
            }
        }

        var picker = new SetDestinationToNearbyOrbLogic(null!, null);
        var seen = picker.GetEveryOrbPositionInViewRadius(table, look, radius * radius);

        Assert.Equal(expected, seen);
        Assert.True(orbs < 100 || expected.Count > 10, "the table has orbs in view");
    }

    // The pick keeps, in one pass, the orbs in view that are not too near the head: exactly those of a one-by-one test of
    // both squared distances, in table order, with orbs on either circle, a rounding either side of them and at no number,
    // and more kept than the list first has room for.
    [Theory]
    [InlineData(5, 7, 10f, 3f)]
    [InlineData(13, 8, 10f, 9.5f)]
    [InlineData(600, 9, 10f, 4f)]
    [InlineData(2000, 10, 60f, 2f)]
    public void ThePickKeepsTheOrbsInViewAndAwayFromTheHeadThatAOneByOneTestKeeps(int orbs, int seed, float radius, float tooNear)
    {
        var random = new Random(seed);
        var look = new Vector2(random.NextSingle() * 200f - 100f, random.NextSingle() * 200f - 100f);
        var head = look + new Vector2(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
        var table = TableAround(random, orbs, (look, radius), (head, tooNear));
        var expected = new List<Vector2>();
        foreach (var orb in table.OrbPositions)
        {
            if (Vector2.DistanceSquared(orb, look) < radius * radius && Vector2.DistanceSquared(orb, head) >= tooNear * tooNear)
            {
                expected.Add(orb);
            }
        }

        var kept = new List<Vector2>(8);
        SetDestinationToNearbyOrbLogic.ScanOrbs(table.OrbPositions, look, radius * radius, head, tooNear * tooNear, kept);

        Assert.Equal(expected, kept);
        Assert.True(orbs < 100 || expected.Count > 16, "more orbs are kept than the list first has room for");
    }

    // Orbs around each circle in turn, of every kind of place: well inside, beyond, on the circle and one rounding either
    // side of it; every eleventh at no number.
    private static NearbyDrops TableAround(Random random, int orbs, params (Vector2 Centre, float Radius)[] circles)
    {
        var table = new NearbyDrops(16);
        table.Clear(keepRecords: false);
        for (var i = 0; i < orbs; i++)
        {
            var (centre, r) = circles[i % circles.Length];
            var angle = random.NextSingle() * MathF.Tau;
            var distance = (i / circles.Length % 5) switch
            {
                0 => random.NextSingle() * r,
                1 => r + random.NextSingle() * 30f,
                2 => r,
                3 => MathF.BitDecrement(r),
                _ => MathF.BitIncrement(r),
            };
            var position = i % 11 == 10
                ? new Vector2(float.NaN, centre.Y)
                : centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            table.Add(new DropQuadEntity(position, i, DropTypes.Orb, DropTypes.Orb, 0d, 0d, 1f));
        }
        return table;
    }
}
