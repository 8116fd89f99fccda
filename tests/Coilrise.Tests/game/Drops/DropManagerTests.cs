/*
 * Tests the drop registry's pass for one snake: how far it searches, what it leaves in the snake's
 * table, what the head takes, and how drops expire or are refused. Most tests freeze game time
 * once the match has started, place the snake, spawn drops at chosen points and call the pass by
 * hand, so distances are exact and nothing moves or expires meanwhile. The lifetime test keeps the
 * clock running instead. Results are read from the registry's counts and tree, the removal event,
 * the snake's mass and its synchroniser's table.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Engine.Core;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Game.Drops;

[Collection("Engine")]
public sealed class DropManagerTests
{
    // A bot's table keeps its orbs only as positions, which is all its perception reads.
    private static bool HoldsOrbAt(ISnake snake, Vector2 at) => snake.DropSynchronizer!.Table.OrbPositions.Contains(at);

    /// <summary>
    /// Time stops only after the start, because the match needs running frames to begin. The caller
    /// owns the returned fixture and must dispose it.
    /// </summary>
    private static DropFixture StartedMatch(params SnakePlan[] plans)
    {
        var match = new DropFixture(false, plans);
        match.Start();
        Time.TimeScale = 0f;
        return match;
    }

    [Theory]
    // A computer snake's box is the authored bot half size, whatever the camera shows.
    [InlineData(false, true, -4f, -6f, 20f, 10f, -1f)]
    [InlineData(false, false, 0f, 0f, 0f, 0f, -1f)]
    // The player's covers the view around the head, which the camera lags behind: the view's far edge from the head.
    [InlineData(true, true, -40f, -20f, 80f, 40f, 40f)]
    [InlineData(true, true, -4f, -6f, 20f, 10f, 16f)]
    [InlineData(true, true, -10f, -30f, 20f, 32f, 30f)]
    // Without a camera the player's falls back to the authored half size.
    [InlineData(true, false, 0f, 0f, 0f, 0f, -2f)]
    public void Each_snake_searches_a_box_fit_for_who_reads_its_table(bool player, bool hasView, float x, float y, float w, float h, float reach)
    {
        using var match = StartedMatch(new SnakePlan(new(0, 0), 0, IsPlayer: player));
        var snake = match.Snake(0);
        var settings = match.Drops.Settings;
        // Negative reaches are markers for the authored half sizes; other values are the distance
        // from the head, at the origin, to the view's farthest edge. The view (-4, -6, 20, 10)
        // spans x from -4 to 16 and y from -6 to 4, so its reach is 16, to which the margin is
        // added.
        var expected = reach switch
        {
            -1f => settings.BotQueryHalfSize,
            -2f => settings.QueryHalfSize,
            _ => reach + settings.ViewQueryMargin,
        };
        Engine.Rendering.Rect? view = hasView ? new Engine.Rendering.Rect(x, y, w, h) : null;
        Assert.Equal(expected, match.Drops.QueryHalfSizeFor(snake, Vector2.Zero, view));
    }

    [Fact]
    public void A_bot_table_holds_every_drop_its_widest_look_reads()
    {
        // The four drops on the axes are the strictest, as a square box reaches farther along its
        // diagonals: (27, 0) is held only if the half size is at least 27, give or take rounding.
        using var match = StartedMatch(new SnakePlan(new(0, 0), 0));
        var snake = match.Snake(0);
        DropFixture.Place(snake, Vector2.Zero);
        // The authored bots look at most 24 around a point up to 3 ahead of the head: a ring of drops at 27 in every direction.
        var ring = new List<Vector2>();
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.Tau / 16f;
            // The spawn uses the stored point itself, because the later lookup compares positions
            // exactly.
            ring.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 27f);
            match.Drops.SpawnDrop(ring[^1], "orb", "orb", 0f);
        }
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.All(ring, at => Assert.True(HoldsOrbAt(snake, at), $"the orb at {at} is missing"));
    }

    // A bot's table holds what lies inside its box, edges included. The player's keeps every drop of the leaves its box
    // meets, beyond the box too: the views it shows draw from the match's random stream, so the match stays the same.
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 2f, true)]
    public void A_table_holds_the_drops_its_box_asks_for(bool player, float beyond, bool held)
    {
        using var match = StartedMatch(new SnakePlan(new(0, 0), 0, IsPlayer: player));
        var snake = match.Snake(0);
        DropFixture.Place(snake, Vector2.Zero);
        // The box depends on the kind of snake and on the camera, so its half size is asked for
        // here and the drop is put exactly on the edge or a set distance past it.
        var half = match.Drops.QueryHalfSizeFor(snake, Vector2.Zero, Engine.Rendering.Camera2D.Main?.VisibleRect);
        var at = new Vector2(0f, -half - beyond);
        match.Drops.SpawnDrop(at, "orb", "orb", 0f);
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.Equal(held, HoldsOrbAt(snake, at));
        // The drop is far beyond the head's reach, so it must still be registered. A table without
        // it therefore means that the search left it out, not that it was taken.
        Assert.Equal(1, match.Drops.GetDropCountByType("orb"));
    }

    /// <summary>
    /// The squared distance is compared with the collider size, edge included. The rows put an
    /// orb's size at about 1: a distance of 1 gives 1 and is taken, while 1.001 gives about 1.002
    /// and is not.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.001f, false)]
    [InlineData(0.5f, true)]
    public void An_orb_is_taken_up_to_the_square_root_of_its_collider_size(float distance, bool taken)
    {
        using var match = StartedMatch(new SnakePlan(new(0, 0), 0));
        var snake = match.Snake(0);
        DropFixture.Place(snake, Vector2.Zero);
        match.Drops.SpawnDrop(new Vector2(distance, 0f), "orb", "orb", 0f);
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.Equal(taken ? 0 : 1, match.Drops.GetDropCountByType("orb"));
    }

    /// <summary>
    /// The bonus of 35 joins the collider size of 1 before the comparison, so the reach is the
    /// square root of 36, which is 6. Adding it to the plain distance would give a far longer
    /// reach, and 6.001, squared about 36.012, would be taken too.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(6.001f, false)]
    public void The_radius_bonus_adds_to_the_squared_reach(float distance, bool taken)
    {
        using var match = StartedMatch(new SnakePlan(new(0, 0), 0));
        var snake = match.Snake(0);
        DropFixture.Place(snake, Vector2.Zero);
        snake.ActivatePickupRadius(10f, 35f);
        match.Drops.SpawnDrop(new Vector2(0f, distance), "orb", "orb", 0f);
        var before = snake.RealMass;
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.Equal(taken ? 0 : 1, match.Drops.GetDropCountByType("orb"));
        if (taken)
        {
            var gained = snake.RealMass - before;
            Assert.InRange(gained, 10f, 20f);
        }
    }

    [Fact]
    public void Of_two_heads_reaching_one_drop_the_first_in_the_snake_list_takes_it_once()
    {
        // The snakes start well apart and are moved together only once time is frozen, so they
        // cannot collide before the passes run.
        using var match = StartedMatch(new SnakePlan(new(5, 5), 0), new SnakePlan(new(-5, -5), 0));
        var first = match.Snake(0);
        var second = match.Snake(1);
        DropFixture.Place(first, new Vector2(0.3f, 0f));
        DropFixture.Place(second, new Vector2(-0.3f, 0f));
        var taken = new List<ISnake?>();
        match.Drops.OnDropRemove += (_, _, who) => taken.Add(who);
        var before = (first.RealMass, second.RealMass);
        match.Drops.SpawnDrop(Vector2.Zero, "orb", "orb", 0f);
        // Both heads are 0.3 from the drop, well within reach, so only the order of the passes
        // decides. The first pass removes the drop, and the second must find nothing to take and
        // raise no second event.
        foreach (var snake in match.Game.Snakes)
        {
            match.Drops.UpdateDropsSyncAndCollision(snake);
        }
        Assert.Equal(new ISnake?[] { first }, taken);
        Assert.True(first.RealMass > before.Item1);
        Assert.Equal(before.Item2, second.RealMass);
    }

    [Fact]
    public void A_dead_snake_takes_nothing_and_keeps_its_last_table()
    {
        using var match = StartedMatch(new SnakePlan(new(0, 0), 0));
        var snake = match.Snake(0);
        DropFixture.Place(snake, Vector2.Zero);
        // At 20 from the head the orb is inside the bot's box but out of its reach, so it enters
        // the table without being taken.
        match.Drops.SpawnDrop(new Vector2(20f, 0f), "orb", "orb", 0f);
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.Equal(1, snake.DropSynchronizer!.Table.Count);
        snake.Die(null);
        // This orb lies right under the dead snake's head. Both orbs must remain registered, and
        // the table must still count only the one from the pass before the death.
        match.Drops.SpawnDrop(Vector2.Zero, "orb", "orb", 0f);
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.Equal(2, match.Drops.GetDropCountByType("orb"));
        Assert.Equal(1, snake.DropSynchronizer!.Table.Count);
    }

    /// <summary>
    /// A positive lifetime counts in game seconds, a negative one stands for the default of 16, and
    /// zero means that the drop never expires. So -1 is still present after 15.5 s and gone by 17.5
    /// s.
    /// </summary>
    [Theory]
    [InlineData(7f, 6.5, true)]
    [InlineData(7f, 10.5, false)]
    [InlineData(-1f, 15.5, true)]
    [InlineData(-1f, 17.5, false)]
    [InlineData(0f, 60.5, true)]
    public void Each_drop_expires_after_its_own_lifetime(float lifetime, double after, bool present)
    {
        // The fixture is made directly, not through StartedMatch, because the clock must run for
        // drops to age. With no snakes planned, expiry alone can remove the drop, which is why the
        // event must name no taker.
        using var match = new DropFixture(false);
        match.Start();
        var removed = new List<ISnake?>();
        match.Drops.OnDropRemove += (_, _, who) => removed.Add(who);
        match.Drops.SpawnDrop(new Vector2(30f, 30f), "0001", "trait", lifetime);
        Assert.Equal(1, match.Drops.GetDropCountByType("trait"));
        var start = Time.ElapsedAsDouble;
        Assert.True(match.Host.RunUntil(() => Time.ElapsedAsDouble - start >= after, 6000));
        Assert.Equal(present ? 1 : 0, match.Drops.GetDropCountByType("trait"));
        if (!present)
        {
            Assert.Equal(new ISnake?[] { null }, removed);
            // No player's synchroniser reads the removed list here, so the scan must not let it grow.
            Assert.Empty(match.Drops.CollectedDrops);
        }
    }

    [Fact]
    public void A_negative_lifetime_stores_the_default_and_ids_count_from_one()
    {
        using var match = StartedMatch();
        var ids = new List<int>();
        for (var i = 0; i < 100; i++)
        {
            // The integer division lays the drops on a 10 by 10 grid, one to a point. The first
            // alone asks for the default lifetime; the others, with 0, are permanent.
            ids.Add(match.Drops.SpawnDrop(new Vector2(i % 10, i / 10), "orb", "orb", i == 0 ? -1f : 0f));
        }
        Assert.Equal(Enumerable.Range(1, 100), ids);
        var first = match.Drops.Tree.GetAllEntities().Single(d => d.Id == 1);
        Assert.Equal(16.0, first.LifeTime);
        Assert.False(first.Permanent);
        Assert.True(match.Drops.Tree.GetAllEntities().Single(d => d.Id == 2).Permanent);
    }

    [Fact]
    public void A_type_without_a_model_is_refused_with_a_clear_error_and_no_drop()
    {
        using var match = StartedMatch();
        Assert.Equal(-1, match.Drops.SpawnDrop(Vector2.Zero, "cake", "cake", 0f));
        Assert.Equal(0, match.Drops.GetDropCountByType("cake"));
        Assert.Equal(0, match.Drops.Tree.EntityCount);
        Assert.Contains(match.Errors, e => e.Contains("cake"));
        // A refused spawn uses up no id: the next good drop still gets 1.
        Assert.Equal(1, match.Drops.SpawnDrop(Vector2.Zero, "orb", "orb", 0f));
    }

    [Fact]
    public void A_trait_missing_from_the_catalogue_is_still_taken_and_named_once()
    {
        using var match = StartedMatch(new SnakePlan(new(0, 0), 0, IsPlayer: true));
        var snake = match.Snake(0);
        DropFixture.Place(snake, Vector2.Zero);
        // Both traits have ids that the catalogue lacks and lie within reach, so one pass takes
        // and counts them both. The second pass checks that the error about 9999 is not reported
        // again.
        match.Drops.SpawnDrop(Vector2.Zero, "9999", "trait", -1f);
        match.Drops.SpawnDrop(new Vector2(0.2f, 0f), "9998", "trait", -1f);
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.Equal(0, match.Drops.GetDropCountByType("trait"));
        Assert.Equal(2, snake.TraitsCollected);
        Assert.Single(match.Errors, e => e.Contains("9999"));
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.Single(match.Errors, e => e.Contains("9999"));
    }

    [Fact]
    public void A_pickup_radius_booster_taken_in_a_pass_widens_the_rest_of_that_pass()
    {
        using var match = StartedMatch(new SnakePlan(new(0, 0), 0));
        var snake = match.Snake(0);
        DropFixture.Place(snake, Vector2.Zero);
        // Found first, but out of reach until the booster found after it is taken.
        var orb = match.Drops.SpawnDrop(new Vector2(-4f, 0f), "orb", "orb", 0f);
        match.Drops.SpawnDrop(Vector2.Zero, "boost_radius", DropTypes.BoostRadius, 0f);
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Assert.True(snake.PickupRadiusMulti > 0f);
        Assert.Equal(0, match.Drops.GetDropCountByType(DropTypes.BoostRadius));
        Assert.Equal(0, match.Drops.GetDropCountByType(DropTypes.Orb));
        // The orb's id stays in the synchroniser's drops although the registry no longer holds it,
        // so taking a drop does not strike it from what that pass found.
        Assert.Contains(orb, snake.DropSynchronizer!.Drops.Keys);
    }
}
