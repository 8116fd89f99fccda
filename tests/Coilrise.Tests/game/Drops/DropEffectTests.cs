/*
 * Checks what a taken drop does to the snake that takes it: the pickup radius bonus, the mass
 * gain, the collection counts and the stat that goes with a trait kind. The snake tests start a
 * match without the orb field and feed drops to snake 0 by hand, since one pass of the registry
 * both finds and takes a drop under the head. The trait mapping tests need no match.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops.Effects;
using Engine.Core;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Game.Drops;

[Collection("Engine")]
public sealed class DropEffectTests
{
    /// <summary>
    /// The world is frozen while the snake is placed and fed, so nothing moves between the steps,
    /// and game time runs again afterwards. The item id falls back to the type, which suits "orb";
    /// a trait needs its own, such as "0007".
    /// </summary>
    private static void Take(DropFixture match, ISnake snake, string type, string? itemId = null)
    {
        Time.TimeScale = 0f;
        DropFixture.Place(snake, Vector2.Zero);
        match.Drops.SpawnDrop(Vector2.Zero, itemId ?? type, type, 0f);
        match.Drops.UpdateDropsSyncAndCollision(snake);
        Time.TimeScale = 1f;
    }

    private static void Run(DropFixture match, double seconds)
    {
        var end = Time.ElapsedAsDouble + seconds;
        match.Host.RunUntil(() => Time.ElapsedAsDouble >= end, 10000);
    }

    [Fact]
    public void A_second_radius_booster_restarts_the_bonus_timer()
    {
        // The middle check comes 15 s after the first booster but only 7 s after the second, and
        // the last one 11 s after the second. The value stays 35, so a second booster does not
        // stack to 70.
        using var match = new DropFixture(false, new SnakePlan(new(0, 0), 0));
        match.Start();
        var snake = match.Snake(0);
        Take(match, snake, "boost_radius");
        Assert.Equal(35f, snake.PickupRadiusMulti);
        Run(match, 8);
        Take(match, snake, "boost_radius");
        Run(match, 7);
        Assert.Equal(35f, snake.PickupRadiusMulti);
        Run(match, 4);
        Assert.Equal(0f, snake.PickupRadiusMulti);
    }

    [Fact]
    public void A_computer_snake_gains_mass_from_an_orb_but_no_count()
    {
        using var match = new DropFixture(false, new SnakePlan(new(0, 0), 0));
        match.Start();
        var snake = match.Snake(0);
        var before = snake.RealMass;
        Take(match, snake, "orb");
        Assert.InRange(snake.RealMass - before, 10f, 20f);
        Assert.Equal(0, snake.OrbsCollected);
    }

    [Fact]
    public void The_players_snake_counts_orbs_and_takes_catalogue_traits_without_error()
    {
        using var match = new DropFixture(false, new SnakePlan(new(0, 0), 0, IsPlayer: true));
        match.Start();
        var snake = match.Snake(0);
        Take(match, snake, "orb");
        Assert.Equal(1, snake.OrbsCollected);
        Take(match, snake, "trait", "0007");
        Assert.Equal(1, snake.TraitsCollected);
        Assert.Empty(match.Errors);
    }

    [Theory]
    [InlineData(TraitType.Color, PlayerStat.CollectColor)]
    [InlineData(TraitType.Pattern, PlayerStat.CollectPattern)]
    [InlineData(TraitType.Wearable, PlayerStat.CollectWearable)]
    public void Trait_kinds_map_to_their_collection_stat(TraitType type, PlayerStat stat) => Assert.Equal(stat, type.ToPlayerStat());

    [Fact]
    public void A_trait_kind_without_a_stat_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TraitType.None.ToPlayerStat());
}
