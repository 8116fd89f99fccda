/*
 * Checks how a dead snake's mass becomes orbs and how the orb field keeps its count. Two tests
 * call OrbHelper directly; the other two build a match with DropFixture, step its frames and read
 * the result from the drop manager's tree. There the Permanent flag tells the two kinds of orb
 * apart: field orbs carry it, spilled ones do not. Log events and the time scale are static state,
 * so the class sits in the shared "Engine" collection, whose tests do not run side by side.
 */
using System.Numerics;
using Coilrise.Game.Drops;
using Engine.Core;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Game.Drops;

[Collection("Engine")]
public sealed class OrbHelperTests
{
    /// <summary>
    /// With 11 segments, 10 share the spill: 1000 / 15 is about 66.7 orbs, so 6 each. A mass of 10
    /// would round down to 0 but still gives 1, while no mass gives 0. A snake that is only a head
    /// has nothing to share over and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1000f, 15f, 11, 6)]
    [InlineData(10f, 15f, 11, 1)]
    [InlineData(0f, 15f, 11, 0)]
    [InlineData(450f, 15f, 11, 3)]
    [InlineData(100f, 10f, 1, 0)]
    public void The_death_spill_spreads_the_mass_over_every_segment_but_the_head(float massDropped, float massPerOrb, int segments, int expected) =>
        Assert.Equal(expected, OrbHelper.OrbsPerSegment(massDropped, massPerOrb, segments));

    /// <summary>
    /// The largest uint is included because it would print as -1 if the id passed through an int.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(42u)]
    [InlineData(uint.MaxValue)]
    public void A_death_logs_the_dead_snakes_whole_id(uint id)
    {
        var lines = new List<string>();
        void Heard(string message, string trace, Engine.Diagnostics.LogLevel level) => lines.Add(message);
        Engine.Diagnostics.Log.MessageReceived += Heard;
        try
        {
            OrbHelper.LogSpill(id);
        }
        finally
        {
            // The log event is static and outlives the test, so a handler left behind would go on
            // collecting other tests' messages.
            Engine.Diagnostics.Log.MessageReceived -= Heard;
        }
        Assert.Equal(["SpawnOrbsAndTraitsRoutine - Snake Id " + id.ToString(System.Globalization.CultureInfo.InvariantCulture)], lines);
    }

    [Fact]
    public void The_field_reaches_its_minimum_inside_the_border_margin_and_tops_up_after_eating()
    {
        using var match = new DropFixture(true, new SnakePlan(new(0, 0), 0));
        var orbs = match.Orbs!;
        Assert.Equal(1500, orbs.MinOrbCount);
        Assert.True(match.Host.RunUntil(() => match.Drops.GetDropCountByType("orb") >= 1500, 400), "the field did not fill");
        // The wait above ends at 1500 or more; this also rules out overshooting the minimum.
        Assert.Equal(1500, match.Drops.GetDropCountByType("orb"));
        foreach (var drop in match.Drops.Tree.GetAllEntities())
        {
            Assert.True(drop.Position.Length() <= 47.001f, $"{drop} lies in the border margin");
            Assert.True(drop.Permanent);
        }
        match.Start();
        var snake = match.Snake(0);
        Time.TimeScale = 0f;
        DropFixture.Place(snake, Vector2.Zero);
        snake.ActivatePickupRadius(10f, 35f);
        match.Drops.UpdateDropsSyncAndCollision(snake);
        // No frame is stepped between the pickup and this count, so a refill cannot hide what was
        // eaten.
        var eaten = 1500 - match.Drops.GetDropCountByType("orb");
        Assert.True(eaten > 0, "nothing was eaten near the centre");
        Time.TimeScale = 1f;
        // The frame budget grows with the number eaten: about one frame per orb, and 200 to spare.
        Assert.True(match.Host.RunUntil(() => match.Drops.GetDropCountByType("orb") >= 1500, eaten + 200), "the field did not top up");
    }

    [Fact]
    public void A_dead_snake_spills_orbs_that_expire()
    {
        using var match = new DropFixture(true, new SnakePlan(new(0, 0), 0, ExtraMass: 500f));
        match.Start();
        var snake = match.Snake(0);
        int Spilled() => match.Drops.Tree.GetAllEntities().Count(d => !d.Permanent);
        Assert.Equal(0, Spilled());
        var segments = snake.SegmentsLogic.Segments.Count;
        snake.Die(null);
        match.Host.StepFrames(120);
        // One orb per segment behind the head is the least a spill with mass may give, hence
        // segments - 1.
        Assert.True(Spilled() >= segments - 1, $"only {Spilled()} orbs spilled from {segments} segments");
        match.Host.StepFrames(60 * 25);
        Assert.Equal(0, Spilled());
    }
}
