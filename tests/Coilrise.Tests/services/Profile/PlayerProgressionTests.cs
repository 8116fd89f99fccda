/*
 * Checks how PlayerProgressionModel turns total experience into a level, the points still needed
 * and the progress towards the next level. UpdateXP sets the total and raises XpChanged, AddXP
 * changes it silently, and Calculate answers for any total without touching the model.
 */
using Coilrise.Model;
using Coilrise.ModelProvider;

namespace Coilrise.Tests.Services;

public sealed class PlayerProgressionTests
{
    /// <summary>
    /// The first needs are 500, 750, 1,125 and 1,687, so level 5 starts at their sum, 4,062.
    /// Fractions are cut before the next step: 1,687 × 1.5 = 2,530.5 gives 2,530. Past the start of
    /// level 99 the remainder turns negative: 31,682,249 - 32,000,000 = -317,751.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 500, 0f)]
    [InlineData(499, 1, 1, 0.998f)]
    [InlineData(500, 2, 750, 0f)]
    [InlineData(1_250, 3, 1_125, 0f)]
    [InlineData(2_375, 4, 1_687, 0f)]
    [InlineData(4_062, 5, 2_530, 0f)]
    [InlineData(37_424, 10, 17_929, 0f)]
    [InlineData(514_741, 20, 82_475, 0f)]
    [InlineData(31_682_248, 98, 1, 0.99999845f)]
    [InlineData(31_682_249, 99, 0, 1f)]
    [InlineData(32_000_000, 99, -317_751, 1.5001354f)]
    public void TheLevelTableTruncatesSinglePrecisionNeedsAndStopsAt99(long total, int level, long remaining, float progress)
    {
        var model = new PlayerProgressionModel();

        model.UpdateXP(total);

        Assert.Equal(level, model.Level);
        Assert.Equal(remaining, model.XpRemainingForNextLevel);
        Assert.Equal(progress, model.ProgressionTowardsNextLevel, 5);
        Assert.Equal((level, model.ProgressionTowardsNextLevel), model.Calculate(total));
    }

    [Fact]
    public void CalculateLeavesTheModelAsItWas()
    {
        var model = new PlayerProgressionModel();
        model.UpdateXP(1_300);

        var (level, _) = model.Calculate(40_000_000);

        Assert.Equal(99, level);
        // Level 3 starts at 1,250, so 1,300 is 50 points into a need of 1,125 and leaves 1,075.
        Assert.Equal((3, 1_300L, 1_075L), (model.Level, model.TotalXp, model.XpRemainingForNextLevel));
    }

    [Fact]
    public void UpdateXpAlwaysAnnouncesAndAddXpNever()
    {
        var model = new PlayerProgressionModel();
        var raised = new List<(int, float)>();
        model.XpChanged += (level, progress) => raised.Add((level, progress));

        model.UpdateXP(250);
        // The same total again still raises the event, so listeners can't take it as proof of a
        // change.
        model.UpdateXP(250);
        model.AddXP(1_000);

        Assert.Equal([(1, 0.5f), (1, 0.5f)], raised);
        Assert.Equal((3, 1_250L), (model.Level, model.TotalXp));
    }

    [Fact]
    public void ANegativeTotalCountsAsNoExperience()
    {
        var model = new PlayerProgressionModel();

        model.UpdateXP(-900);

        Assert.Equal((0L, 1, 0f), (model.TotalXp, model.Level, model.ProgressionTowardsNextLevel));
        Assert.Equal((1, 0f), model.Calculate(-5));
    }
}
