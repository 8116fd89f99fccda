/*
 * Tests how a bot in a started match chooses a target snake and derives a destination from where
 * it lies. BotArena places the snakes, the calls go to the brain's destination logic, and the
 * results are read from its Destination and CurrentTarget. Both persist between calls, so the
 * order of calls within a test matters.
 */
using System.Numerics;
using Coilrise.Abstraction;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Steering;

[Collection("Engine")]
public sealed class TargetTests
{
    /// <summary>
    /// The target stands at the origin with heading 0, so the point 5 ahead of it is (5, 0). A bot
    /// at (5, 1) gets that point; one at (5, 20) gets the side point 4 off it on its own side, (5,
    /// 4) and not (5, -4).
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 5f, 0f)]
    [InlineData(5f, 20f, 5f, 4f)]
    [InlineData(20f, 0f, -7f, -7f)]
    public void AroundTheFrontOfTheTargetIsItsFrontOrTheNearerSideElseTheDestinationStays(float botX, float botY, float x, float y)
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(20, 20), 0, IsPlayer: true));
        var bot = match.Snake(0);
        var player = match.Snake(1);
        var brain = BotArena.AttachBrain(bot);
        var destination = brain.DestinationActionsLogicController!;
        BotArena.Place(player, Vector2.Zero, 0f);
        BotArena.Place(bot, new Vector2(botX, botY), 180f);
        // A starting value that neither the front nor a side point can equal, so the last case
        // shows that the destination was left alone.
        destination.SetDestinationToPosition(new Vector2(-7f, -7f));

        // The target must be chosen first, as the next call works from CurrentTarget.
        destination.SetTargetAsPlayerWithHeadNearestToBot();
        destination.SetDestinationToAroundFrontOfTarget(5f, 4f, 0f);

        Assert.Same(player, destination.CurrentTarget);
        Assert.Equal(x, destination.Destination.X, 3);
        Assert.Equal(y, destination.Destination.Y, 3);
    }

    [Fact]
    public void AwayFromASnakeInViewIsStraightAwayFromItsNearestPart()
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(20, 0), 0), new SnakePlan(new(20, 20), 0, IsPlayer: true));
        var bot = match.Snake(0);
        var brain = BotArena.AttachBrain(bot);
        BotArena.Place(bot, new Vector2(0f, 0f), 0f);
        BotArena.Place(match.Snake(1), new Vector2(6f, 0f), 90f);
        // Puts the player about 42 away, so the snake 6 to the right is the near one.
        BotArena.Place(match.Snake(2), new Vector2(-30f, 30f), 90f);
        var destination = brain.DestinationActionsLogicController!;

        destination.SetDestinationAwayFromOphix();

        // The nearest part need not lie exactly on the x axis, so X is only bounded, while the
        // distance of 10 is checked more closely.
        Assert.True(destination.Destination.X < -9f, $"destination {destination.Destination}");
        Assert.Equal(10f, destination.Destination.Length(), 1);
    }

    [Fact]
    public void ABotInsideACurledSnakeIsSurroundedByIt()
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(20, 20), 0, ExtraMass: 150, IsPlayer: true));
        var bot = match.Snake(0);
        var player = match.Snake(1);
        var brain = BotArena.AttachBrain(bot);
        BotArena.Place(bot, new Vector2(0f, 0f), 0f);
        var segments = player.SegmentsLogic.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            var a = i * (2f * MathF.PI * 0.95f) / segments.Count;
            // Only the logical positions move here, without placements or colliders, and the
            // surround check below answers from them.
            segments[i].Position = 6f * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        var destination = brain.DestinationActionsLogicController!;

        Assert.True(destination.CheckIfSurrounded(10f));
        Assert.Same(player, destination.CurrentTarget);

        // Placing the player far off undoes the curl. The failed check must also clear the target
        // it found before, or the bot would keep acting on it.
        BotArena.Place(player, new Vector2(30f, 30f), 0f);
        Assert.False(destination.CheckIfSurrounded(10f));
        Assert.Null(destination.CurrentTarget);
    }
}
