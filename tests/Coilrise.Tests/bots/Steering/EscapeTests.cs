/*
 * Tests how a bot recognises that it is enclosed and finds its way out, with the player's body
 * bent into an arc round it. Curled starts a match, moves the player's segments, gives them
 * colliders and returns the match, which the caller must dispose, with the bot's brain. The tests
 * then add a rock for the physics queries to meet and ask the destination logic, the IsSurrounded
 * decision and the escape action for their answers.
 */
using System.Numerics;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Physics;
using OphixBots;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Steering;

[Collection("Engine")]
public sealed class EscapeTests
{
    // The player's body curls round the bot at the origin, radius 6, over the given share of a full turn, its solid
    // segments as the match builds them; the gap between head and tail opens toward -y, to the right.
    private static (Game.Match.MatchFixture Match, OphixBotStateController Brain) Curled(float turn)
    {
        var match = BotArena.StartedMatch(new SnakePlan(new(-20, -20), 0), new SnakePlan(new(20, 20), 0, ExtraMass: 150, IsPlayer: true));
        var bot = match.Snake(0);
        var player = match.Snake(1);
        var brain = BotArena.AttachBrain(bot);
        BotArena.Place(bot, Vector2.Zero, 0f);
        var segments = player.SegmentsLogic.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            // Dividing by Count - 1 puts the last segment exactly at the end of the arc. A turn of
            // 0.8 ends at 288 degrees and leaves a 72 degree gap, about 7.1 wide at radius 6.
            var a = i * (MathF.Tau * turn) / (segments.Count - 1);
            segments[i].Position = 6f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var placement = segments[i].ClientInfo.Placement;
            // The collider sits on the segment's scene object, so its transform has to follow the
            // logical position.
            placement.LocalPosition = new Vector3(segments[i].Position, 0f);
            SnakeGameSceneBuilder.AddSegmentCollider(segments[i].ClientInfo.SceneObject);
        }
        // Physics queries work on synced transforms, so this must come after the last segment has
        // moved.
        Physics2D.SyncTransforms();
        return (match, brain);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheWayOutIsThroughTheGapWhenSomethingSolidLiesBeyondIt(bool rockBeyondTheGap, bool canEscape)
    {
        var (match, brain) = Curled(0.8f);
        using var _ = match;
        var destination = brain.DestinationActionsLogicController!;
        // Has to run before TargetMidPoint is read below. The look radius of 8 reaches past the
        // body at 6.
        Assert.True(destination.CheckIfSurrounded(8f));
        var mid = brain.TargetMidPoint;
        var outward = Vector2.Normalize(mid);
        if (rockBeyondTheGap)
        {
            var rock = new GameObject("Rock");
            // On the line from the bot through the gap's middle, with its near edge 11 beyond that
            // middle.
            rock.Transform.LocalPosition = new Vector3(mid + outward * 12f, 0f);
            rock.AddComponent<CircleCollider2D>().Radius = 1f;
            Physics2D.SyncTransforms();
        }

        // The widest gap comes first, then the narrowest: 7.1 lies between 18 and 4, so only the
        // rock decides the answer.
        Assert.Equal(canEscape, destination.CheckIfCanEscape(18f, 4f));
        Assert.Equal(canEscape, new IsSurrounded { _lookRadius = 8f, _maxGapDistance = 18f, _minGapDistance = 4f }.Decide(brain));

        // The escape point lies 16.9 beyond the gap's middle, away from the bot.
        new SetDestinationToEscapeTrap().Act(brain);
        var expected = mid + outward * 16.9f;
        Assert.Equal(expected.X, destination.Destination.X, 3);
        Assert.Equal(expected.Y, destination.Destination.Y, 3);
        Assert.Empty(match.Errors);
    }

    [Theory]
    [InlineData(0.95f)]
    [InlineData(0.5f)]
    public void AGapTooNarrowOrABodyThatDoesNotEncloseGivesNoEscape(float turn)
    {
        var (match, brain) = Curled(turn);
        using var _ = match;
        var rock = new GameObject("Rock");
        rock.Transform.LocalPosition = new Vector3(30f, -30f, 0f);
        // The rock's edge comes within about 2.4 of the origin and covers the gap's side, so a
        // false answer must come from the body's shape. At 0.95 the gap is only about 1.9 wide,
        // under the minimum of 4; at 0.5 it is 12 wide, but the body covers just half a turn.
        rock.AddComponent<CircleCollider2D>().Radius = 40f;
        Physics2D.SyncTransforms();

        Assert.False(new IsSurrounded { _lookRadius = 8f, _maxGapDistance = 18f, _minGapDistance = 4f }.Decide(brain));
    }
}
