using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Coilrise.Tests.Game.Match;
using Framework.Components;
using Framework.Helpers;
using OphixBots;

namespace Coilrise.Tests.Bots;

/// <summary>Brains and placements for snakes of a scripted match, with the shipped bot profiles.</summary>
internal static class BotArena
{
    /// <summary>Gives a snake of the match a bot driver and brain with the shipped profile; its machine stays idle until it spawns again.</summary>
    public static OphixBotStateController AttachBrain(ISnake snake, string profile = "basic")
    {
        var go = snake.SceneObject;
        var driver = go.AddComponent<BotInputController>();
        driver.snake = go.GetComponent<ImpComponent<ISnake>>();
        driver.Initialize(profile);
        return go.GetComponent<OphixBotStateController>()!;
    }

    /// <summary>Lays a snake's head at <paramref name="head"/>, facing <paramref name="heading"/> degrees, its body straight behind it.</summary>
    public static void Place(ISnake snake, Vector2 head, float heading, float spacing = 0.4f)
    {
        var d = OphixMath.RotateVector(Vector2.UnitX, heading);
        var segments = snake.SegmentsLogic.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            segments[i].Position = head - d * (spacing * i);
            segments[i].TargetRotation = segments[i].StartRotation = heading;
            segments[i].ClientInfo.Placement.LocalPosition = new Vector3(segments[i].Position, 0f);
            segments[i].ClientInfo.Placement.LocalRotation = heading;
        }
    }

    public static MatchFixture StartedMatch(params MatchFixture.SnakePlan[] plans)
    {
        var match = new MatchFixture(plans);
        match.Start();
        return match;
    }
}
