/*
 * Tests the Rng class: repeatable sequences per seed, the bounds of its integer and float ranges,
 * and points in the unit circle. The generator's state is static, so each test seeds it before
 * drawing, and the shared collection keeps these tests from running in parallel with others in it.
 */
using Engine.Core;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(10, 15)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_range_covers_min_to_max_minus_one_and_never_max(int min, int max)
    {
        Rng.Seed(3);
        // Collects the distinct draws. The widest range here has 6 values, so 2000 draws are ample
        // to meet each one, and the final count proves that none is left out.
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var n = Rng.Range(min, max);
            Assert.InRange(n, min, max - 1);
            seen.Add(n);
        }
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Equal and reversed bounds both return min without throwing. With both at int.MinValue,
    /// computing max - 1 would overflow.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MinValue, int.MinValue)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Rng.Seed(3);
        Assert.Equal(min, Rng.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(100f, 100.001f)]
    [InlineData(-1e6f, -1e6f)]
    public void Float_range_stays_within_both_ends(float min, float max)
    {
        Rng.Seed(5);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 5000; i++)
        {
            var x = Rng.Range(min, max);
            Assert.InRange(x, min, max);
            low = MathF.Min(low, x);
            high = MathF.Max(high, x);
        }
        // Spread over the range, not stuck at one end.
        Assert.True(high - low >= 0.99f * (max - min), $"drew only [{low}, {high}]");
    }

    [Fact]
    public void Value_and_unit_circle_points_stay_in_bounds()
    {
        Rng.Seed(9);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(Rng.Value, 0f, 1f);
            // The small margin allows for float rounding in the length of a point on the rim.
            Assert.True(Rng.InsideUnitCircle().Length() <= 1.0001f);
        }
    }

    /// <summary>
    /// Reseeds, then alternates integer and float draws, so both overloads share one sequence of 40
    /// values. The integers stay below 1000 and convert to float exactly.
    /// </summary>
    private static List<float> Draw(int seed)
    {
        Rng.Seed(seed);
        var values = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            values.Add(Rng.Range(0, 1000));
            values.Add(Rng.Range(-1f, 1f));
        }
        return values;
    }
}
