/*
 * Checks how a bot decides that its way is blocked, by the arena's border or by another snake's
 * body, and where it then puts its danger point. Each test starts a match, gives snake 0 a brain
 * and places the bodies by hand before it asks. CheckIfIsBlocked both returns the answer and, when
 * blocked, writes the brain's DangerPosition, from which the destination logic works out a way to
 * flee. The last test asks the segment search of the map controller directly.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Tests.Game.Match;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Perception;

[Collection("Engine")]
public sealed class BlockedPerceptionTests
{
    // The arena's radius is 50 and the look point lies 3 units ahead of the head: a head at (37, 0) facing +x looks from (40, 0), 10 units inside.
    [Theory]
    [InlineData(0f, 1.5f, false)]
    [InlineData(0f, 12f, true)]
    [InlineData(90f, 1.5f, false)]
    [InlineData(90f, 12f, true)]
    public void TheBorderBlocksOnlyWhenTheProbeBeyondTheLookPointCrossesIt(float heading, float radius, bool blocked)
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(0, 0), 0), new SnakePlan(new(-20, -20), 0, IsPlayer: true));
        var bot = match.Snake(0);
        var brain = BotArena.AttachBrain(bot);
        // Stepping back three units against the heading keeps the look point at (40, 0) in each
        // row: heading 0 gives a head at (37, 0), heading 90 one at (40, -3).
        var head = new Vector2(40f, 0f) - 3f * new Vector2(MathF.Cos(heading * MathF.PI / 180f), MathF.Sin(heading * MathF.PI / 180f));
        BotArena.Place(bot, head, heading);
        // This point lies outside the arena, so finding it again afterwards shows that an
        // unblocked answer left the danger position alone.
        brain.DangerPosition = new Vector2(-99f, -99f);

        var answer = brain.CheckMapDecisionsLogicController!.CheckIfIsBlockedLogic.CheckIfIsBlocked(radius);

        Assert.Equal(blocked, answer);
        var look = brain.BotLookPosition;
        Assert.Equal(40f, look.Length(), 3);
        var forwards = brain.CheckMapDecisionsLogicController.CheckIfIsBlockedLogic.HeadForwards;
        // The danger lies one unit from the head in the direction of the border, less half the
        // forward vector: at heading 0, with a forward of (1, 0), that is (37.5, 0).
        var expected = blocked ? head + Vector2.Normalize(look) - 0.5f * forwards : new Vector2(-99f, -99f);
        Assert.Equal(expected.X, brain.DangerPosition.X, 3);
        Assert.Equal(expected.Y, brain.DangerPosition.Y, 3);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void ABodyAcrossTheWayBlocksAndPutsTheDangerOnItsSideOfTheHead()
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(0, 0), 0), new SnakePlan(new(10, 10), 90), new SnakePlan(new(-30, -30), 0, IsPlayer: true));
        var bot = match.Snake(0);
        var other = match.Snake(1);
        var brain = BotArena.AttachBrain(bot);
        BotArena.Place(bot, new Vector2(0f, 0f), 0f);
        BotArena.Place(other, new Vector2(4f, 6f), 90f);
        var blocked = brain.CheckMapDecisionsLogicController!.CheckIfIsBlockedLogic;

        // Nothing moves between the two questions, so the radius alone turns the answer; the
        // second one sets the danger that is read below.
        Assert.False(blocked.CheckIfIsBlocked(1.5f));
        Assert.True(blocked.CheckIfIsBlocked(4f));
        Assert.True(brain.DangerPosition.X > 0f, $"danger {brain.DangerPosition} should lie toward the body ahead");

        // Mirrored through the head, the destination lies away from the body.
        brain.DestinationActionsLogicController!.SetDestinationAwayFromDanger();
        Assert.True(brain.DestinationActionsLogicController.Destination.X < 0f);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void TheBlockingSearchSkipsSnakesWhoseMiddleIsFarAndTheBotItself()
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(0, 0), 0), new SnakePlan(new(10, 10), 90), new SnakePlan(new(-30, -30), 0, IsPlayer: true));
        var bot = match.Snake(0);
        var other = match.Snake(1);
        var brain = BotArena.AttachBrain(bot);
        BotArena.Place(bot, new Vector2(0f, 0f), 0f);
        var map = brain.CheckMapDecisionsLogicController!;
        // Used for the spacing below: with 20 segments they lie 4 units apart, and the middle one,
        // index 10, is 40 units behind the head.
        var count = other.SegmentsLogic.Segments.Count;
        // The middle segment 40 units away, the head near the look point: the whole snake is skipped.
        BotArena.Place(other, new Vector2(3f, 0f), 180f, spacing: 80f / count);

        Assert.Empty(map.GetBlockingSegmentsDirections(25f, bot, brain.BotHeadPosition, brain.BotLookPosition, false));

        BotArena.Place(other, new Vector2(3f, 1f), 90f);
        // The first argument is a squared radius, so 25 reaches 5 units round the look point.
        var directions = map.GetBlockingSegmentsDirections(25f, bot, brain.BotHeadPosition, brain.BotLookPosition, false);
        Assert.NotEmpty(directions);
        Assert.All(directions, d => Assert.Equal(1f, d.Length(), 3));
        Assert.Empty(map.GetBlockingSegmentsDirections(25f, bot, brain.BotHeadPosition, brain.BotLookPosition, true));
        Assert.Empty(match.Errors);
    }
}
