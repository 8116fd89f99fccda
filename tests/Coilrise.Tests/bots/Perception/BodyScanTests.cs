/*
 * Compares two body scans of the bots' map controller, the one that finds a snake in view and the
 * one that gathers directions to blocking segments, with the plain loops at the end of the class.
 * The crowded test steps a seeded match and asks both scans at several points and radii for the
 * living bots that have a brain; two counters make sure the comparison was not made over an empty
 * field. The other test places a snake by hand and spoils one segment. A change to the scans'
 * filters or order has to be made in the plain loops too.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bots.Perception;
using Coilrise.Tests.Game;
using Coilrise.Tests.Game.Match;
using OphixBots;

namespace Coilrise.Tests.Bots.Perception;

/// <summary>
/// The bots' body scans ask the frame's index of bodies for what can lie in their circle: over seeded crowded matches
/// their answers, element by element and in order, are those of a scan over every segment of every snake. The checks run
/// after whole frames, when the index (made at the frame's first scan) is as old as it gets: every snake has moved, grown
/// or shrunk since, and some have died or spawned.
/// </summary>
[Collection("Engine")]
public sealed class BodyScanTests
{
    /// <summary>
    /// Plain distances; the scans take squared ones, so each is squared before use.
    /// </summary>
    private static readonly float[] Radii = [1.5f, 4f, 10f, 12f, 30f];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheIndexedScansAnswerAsAFullScanInACrowdedMatch(int seed)
    {
        using var assets = new GameAssets(seed: seed);
        var game = assets.StartMatch(bots: 40, maxBots: 40, maxFrames: 2000);
        game.LocalPlayer!.Snake!.ActivateInvulnerability(1e6);
        var random = new Random(seed);
        var checks = 0;
        var found = 0;
        for (var round = 0; round < 30; round++)
        {
            // Steps of 1 to 7 frames, 115 in all over the 30 rounds, so the checks fall at uneven
            // intervals.
            assets.Host.StepFrames(1 + round % 7);
            foreach (var bot in game.Snakes.ToList())
            {
                if (!bot.IsAlive || bot.Player is not null
                    || bot.SceneObject.GetComponent<OphixBotStateController>()?.CheckMapDecisionsLogicController is not { } eyes)
                {
                    continue;
                }
                var head = bot.Head!.Position;
                var around = head + new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f);
                // Besides the bot's own look point, its head and a random point up to 8 units off
                // on each axis are tried.
                foreach (var look in new[] { eyes.BotLookPosition, head, around })
                {
                    foreach (var radius in Radii)
                    {
                        var r2 = radius * radius;
                        var inView = eyes.GetOphixInView(r2, bot, look);
                        // The same object, or null on both sides: with several snakes in range it
                        // must be the first in the order of game.Snakes, not the nearest.
                        Assert.Same(FullScanInView(game.Snakes, bot, look, r2), inView);
                        found += inView is null ? 0 : 1;
                        foreach (var excludeBots in new[] { false, true })
                        {
                            var expected = FullScanBlocking(game.Snakes, bot, head, look, r2, excludeBots);
                            // Lists are compared item by item, so a direction that is missing,
                            // doubled or out of order fails.
                            Assert.Equal(expected, eyes.GetBlockingSegmentsDirections(r2, bot, head, look, excludeBots));
                        }
                        checks++;
                    }
                }
            }
        }
        // Each bot visited adds 3 points times 5 radii, or 15 checks, so at least 67 visits are
        // needed to pass.
        Assert.True(checks > 1000, $"only {checks} checks ran");
        Assert.True(found > checks / 10, $"only {found} of {checks} views saw a snake: the match is not crowded");
    }

    // A segment at no number never meets a scan, but the rest of its run still must.
    [Fact]
    public void ASegmentAtNoNumberLeavesTheRestOfItsRunInView()
    {
        using var match = BotArena.StartedMatch(
            new MatchFixture.SnakePlan(new(-20, -20), 0), new MatchFixture.SnakePlan(new(20, 20), 0), new MatchFixture.SnakePlan(new(30, -30), 0, IsPlayer: true));
        var bot = match.Snake(0);
        var other = match.Snake(1);
        var eyes = BotArena.AttachBrain(bot).CheckMapDecisionsLogicController!;
        BotArena.Place(other, Vector2.Zero, 0f);
        var segments = other.SegmentsLogic.Segments;
        // Comparisons with NaN are false, so this segment fails the distance test at any radius.
        // The look point is then set on segment 1 of the same body, which must still be found.
        segments[3].Position = new Vector2(float.NaN, 0f);
        var look = segments[1].Position;
        var head = bot.Head!.Position;

        Assert.Same(other, eyes.GetOphixInView(0.01f, bot, look));
        Assert.Equal(FullScanBlocking(match.Game.Snakes, bot, head, look, 0.01f, false), eyes.GetBlockingSegmentsDirections(0.01f, bot, head, look, false));
        // A squared radius of 0.01 reaches only 0.1 units, which takes in segment 1 alone.
        Assert.Single(eyes.GetBlockingSegmentsDirections(0.01f, bot, head, look, false));
    }

    private static ISnake? FullScanInView(IReadOnlyList<ISnake> snakes, ISnake self, Vector2 look, float r2)
    {
        foreach (var s in snakes)
        {
            if (s.ID == self.ID || !s.IsAlive)
            {
                continue;
            }
            foreach (var segment in s.SegmentsLogic.Segments)
            {
                // The comparison is strict: a segment exactly at the radius is not in view.
                if (BodyIndex.DistanceSquared(segment.Position, look) < r2)
                {
                    return s;
                }
            }
        }
        return null;
    }

    private static List<Vector2> FullScanBlocking(IReadOnlyList<ISnake> snakes, ISnake self, Vector2 head, Vector2 look, float r2, bool excludeBots)
    {
        var directions = new List<Vector2>();
        foreach (var s in snakes)
        {
            var segments = s.SegmentsLogic.Segments;
            // The empty check must come before the middle segment is read, since index 0 of an
            // empty list throws. The middle stands for the whole snake: when its squared distance
            // exceeds the filter, even a head right at the look point is ignored.
            if (s.ID == self.ID || !s.IsAlive || (excludeBots && s.Player is null) || segments.Count == 0
                || Vector2.DistanceSquared(segments[segments.Count / 2].Position, look) > CheckMapDecisionsLogicController.SNAKE_DISTANCE_FILTER)
            {
                continue;
            }
            foreach (var segment in segments)
            {
                if (BodyIndex.DistanceSquared(segment.Position, look) < r2)
                {
                    // The circle is centred on the look point, but the direction is taken from the
                    // head.
                    directions.Add(DestinationActionsLogicController.Unit(segment.Position - head));
                }
            }
        }
        return directions;
    }
}
