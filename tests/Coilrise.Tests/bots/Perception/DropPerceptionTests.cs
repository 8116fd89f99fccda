/*
 * Checks what a bot sees of the drops in its snake's own table and where the two pick actions then
 * send it. Arena sets up a bot with an empty table, Drop fills it, and the tests ask the map
 * controller and then run an action against the destination logic. The two halves are linked by
 * state: a question leaves its radius behind on the controller, and a later pick searches within
 * that radius. The last two tests check that a refilled table is looked at afresh, both by the
 * questions and by the orb pick.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using OphixBots;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Perception;

[Collection("Engine")]
public sealed class DropPerceptionTests
{
    // The bot's head at the origin facing -y, so its look point is (0, -3).
    private static readonly Vector2 Look = new(0f, -3f);

    /// <summary>
    /// The table is cleared last, after the bot is placed, so a test sees only the drops it adds
    /// itself. The caller owns the match and has to dispose it, hence the discarded using variable
    /// in each test.
    /// </summary>
    private static (Game.Match.MatchFixture Match, ISnake Bot, OphixBotStateController Brain) Arena()
    {
        var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(30, 30), 0, IsPlayer: true));
        var bot = match.Snake(0);
        var brain = BotArena.AttachBrain(bot);
        BotArena.Place(bot, Vector2.Zero, -90f);
        bot.DropSynchronizer!.Table.Clear();
        return (match, bot, brain);
    }

    private static void Drop(ISnake snake, int id, string type, Vector2 position) =>
        snake.DropSynchronizer!.Table.Add(new DropQuadEntity(position, id, type, type, 0d, 0d, 1f));

    // One drop at a distance from the look point: the orb question sees only orbs, the drop question everything else,
    // both up to and including the radius.
    [Theory]
    [InlineData(DropTypes.Orb, 12f, 12f, true, false)]
    [InlineData(DropTypes.Orb, 12.05f, 12f, false, false)]
    [InlineData(DropTypes.Trait, 12f, 12f, false, true)]
    [InlineData(DropTypes.Gift, 30f, 24f, false, false)]
    [InlineData(DropTypes.BoostSpeed, 23f, 24f, false, true)]
    public void OrbsAndOtherDropsAreSeenWithinTheirRadiusOfTheLookPoint(string type, float distance, float radius, bool orbSeen, bool dropSeen)
    {
        var (match, bot, brain) = Arena();
        using var _ = match;
        var look = brain.BotLookPosition;
        Assert.True(Vector2.Distance(Look, look) < 1e-4f, $"look point {look}");
        // Measured from the brain's own look point, not the rounded constant, so that the row with
        // distance 12 and radius 12 lies right on the edge.
        Drop(bot, 1, type, look + new Vector2(distance, 0f));
        var map = brain.CheckMapDecisionsLogicController!;

        Assert.Equal(orbSeen, map.AreOrbsNearby(radius));
        Assert.Equal(dropSeen, map.AreDropsNearby(radius));
        Assert.Equal(orbSeen, new HasOrbsNearby { _lookRadius = radius }.Decide(brain));
        Assert.Equal(dropSeen, new HasDropsNearby { _lookRadius = radius }.Decide(brain));
        // Each question remembers the radius it was asked with, and the picks rely on that.
        Assert.Equal((radius, radius), (map.OrbLookRadius, map.TraitLookRadius));
    }

    [Fact]
    public void TheOrbPickHeadsForTheOrbNearestTheMeanOfThoseInView()
    {
        var (match, bot, brain) = Arena();
        using var _ = match;
        Drop(bot, 1, DropTypes.Orb, new Vector2(0f, 10f));
        Drop(bot, 2, DropTypes.Orb, new Vector2(1f, 10f));
        Drop(bot, 3, DropTypes.Orb, new Vector2(2f, 10f));
        Drop(bot, 4, DropTypes.Orb, new Vector2(20f, 0f));
        Drop(bot, 5, DropTypes.Trait, new Vector2(3f, 9f));
        var destination = brain.DestinationActionsLogicController!;

        // Within the default radius 10 no orb is in view: the destination stays, the bot still counts as chasing.
        destination.SetDestinationToPosition(new Vector2(-7f, -7f));
        // The nearest orb, at (0, 10), is 13 units from the look point at (0, -3), so a radius of
        // 10 misses it.
        new SetDestinationToNearbyOrb().Act(brain);
        Assert.Equal(new Vector2(-7f, -7f), destination.Destination);
        Assert.True(brain.StateTrackingActionsLogicController!.IsChasingOrbs);

        // After a question with radius 25, the pick searches within 25: the mean (5.75, 7.5) is nearest to (2, 10).
        Assert.True(brain.CheckMapDecisionsLogicController!.AreOrbsNearby(25f));
        new SetDestinationToNearbyOrb().Act(brain);
        // Only orbs count: the trait at (3, 9) is nearer to the mean than (2, 10) is, yet it
        // neither shifts the mean nor gets picked.
        Assert.Equal(new Vector2(2f, 10f), destination.Destination);
    }

    [Fact]
    public void OrbsWithinSixRadiiOfTheHeadAreLeftAlone()
    {
        var (match, bot, brain) = Arena();
        using var _ = match;
        // The bot's radius is 0.55, so six radii make 3.3 units. The two orbs lie 3 and about 2.7
        // units from the head, both inside that.
        Drop(bot, 1, DropTypes.Orb, new Vector2(0f, -3f));
        Drop(bot, 2, DropTypes.Orb, new Vector2(1f, -2.5f));
        var destination = brain.DestinationActionsLogicController!;
        destination.SetDestinationToPosition(new Vector2(-7f, -7f));

        // The question still answers yes; only the pick leaves out orbs this close, so the two can
        // disagree.
        Assert.True(brain.CheckMapDecisionsLogicController!.AreOrbsNearby(10f));
        new SetDestinationToNearbyOrb().Act(brain);

        Assert.Equal(new Vector2(-7f, -7f), destination.Destination);
        // Guards the premise: with a different body radius the distances above would no longer
        // test the limit.
        Assert.Equal(0.55f, bot.Scaler.Radius, 3);
    }

    [Fact]
    public void TheDropPickIsTheNearestOtherDropInViewElseTheCentre()
    {
        var (match, bot, brain) = Arena();
        using var _ = match;
        var destination = brain.DestinationActionsLogicController!;
        Drop(bot, 1, DropTypes.Orb, new Vector2(0f, -5f));
        destination.SetDestinationToPosition(new Vector2(-7f, -7f));

        // Only an orb is in the table, which this pick ignores. Unlike the orb pick, which keeps
        // the old destination when it finds nothing, it falls back to the centre.
        new SetDestinationToNearestDrop().Act(brain);
        Assert.Equal(Vector2.Zero, destination.Destination);

        Drop(bot, 2, DropTypes.Trait, new Vector2(0f, -14f));
        Drop(bot, 3, DropTypes.Gems, new Vector2(5f, -8f));
        Drop(bot, 4, DropTypes.Gift, new Vector2(0f, -30f));
        // From the look point the gems are about 7.1 units away, the trait 11 and the gift 27, so
        // the gift is out of view at radius 24 and the gems win.
        Assert.True(brain.CheckMapDecisionsLogicController!.AreDropsNearby(24f));
        new SetDestinationToNearestDrop().Act(brain);
        Assert.Equal(new Vector2(5f, -8f), destination.Destination);
        Assert.Empty(match.Errors);
    }

    // The answers are kept between refills of the table, never across one: a drop that arrives is seen at once.
    [Theory]
    [InlineData(DropTypes.Orb)]
    [InlineData(DropTypes.Trait)]
    public void ARefilledTableIsAskedAgainAtOnce(string type)
    {
        var (match, bot, brain) = Arena();
        using var _ = match;
        var map = brain.CheckMapDecisionsLogicController!;
        bool Ask() => type == DropTypes.Orb ? map.AreOrbsNearby(20f) : map.AreDropsNearby(20f);
        // This first question matters: it leaves an answer of "nothing" that the refill below must
        // overturn.
        Assert.False(Ask());
        bot.DropSynchronizer!.Table.Clear();
        Drop(bot, 1, type, brain.BotLookPosition + new Vector2(5f, 0f));
        Assert.True(Ask());
    }

    [Fact]
    public void TheOrbPickLooksAgainOnceTheTableIsRefilled()
    {
        var (match, bot, brain) = Arena();
        using var _ = match;
        var destination = brain.DestinationActionsLogicController!;
        destination.SetDestinationToPosition(new Vector2(-7f, -7f));
        // Sets the search radius to 25 as well as finding nothing.
        Assert.False(brain.CheckMapDecisionsLogicController!.AreOrbsNearby(25f));
        new SetDestinationToNearbyOrb().Act(brain);
        Assert.Equal(new Vector2(-7f, -7f), destination.Destination);

        bot.DropSynchronizer!.Table.Clear();
        Drop(bot, 1, DropTypes.Orb, new Vector2(0f, 10f));
        // No question is asked between the refill and this pick, so the pick itself must notice
        // the change. The orb is 13 units from the look point, which is within reach only because
        // the radius of 25 is still remembered.
        new SetDestinationToNearbyOrb().Act(brain);
        Assert.Equal(new Vector2(0f, 10f), destination.Destination);
    }
}
