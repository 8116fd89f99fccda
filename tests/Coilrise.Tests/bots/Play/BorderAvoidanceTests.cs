using System.Numerics;
using Coilrise.Abstraction;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Play;

[Collection("Engine")]
public sealed class BorderAvoidanceTests
{
    // A bot 40 units out from the centre of an arena of radius 50, driving outward at an angle to the radius: with the
    // shipped graph it turns back before the border and lives.
    [Theory]
    [InlineData("basic", 0f, 0f)]
    [InlineData("basic", 30f, 200f)]
    [InlineData("basic", 80f, 800f)]
    [InlineData("easy", 0f, 0f)]
    [InlineData("easy", 60f, 2500f)]
    public void ABotDrivingAtTheBorderTurnsBackInTime(string profile, float angleToRadius, float extraMass)
    {
        using var match = BotArena.StartedMatch(new SnakePlan(new(40, 0), angleToRadius, ExtraMass: extraMass), new SnakePlan(new(-30, -30), 135, IsPlayer: true));
        var bot = match.Snake(0);
        var died = false;
        match.Game.SnakeDied += (s, _) => died |= ReferenceEquals(s, bot);
        match.Game.LocalPlayer!.Snake!.ActivateInvulnerability(1e6);
        var brain = BotArena.AttachBrain(bot, profile);
        bot.Spawn(bot.Head!.Position, angleToRadius, 1f, bot.Name);
        var trace = new System.Text.StringBuilder();

        for (var frame = 0; frame < 60 * 8 && !died; frame++)
        {
            match.Step(1);
            if (frame % 6 == 0 && bot.Head is { } h)
            {
                trace.Append($"{frame}: {brain.CurrentState?.name} r {h.Position.Length():0.0} heading {h.TargetRotation:0} want {brain.BotInputController!.MouseRotation:0}; ");
            }
        }

        Assert.False(died, trace.ToString());
        Assert.Empty(match.Errors);
    }
}
