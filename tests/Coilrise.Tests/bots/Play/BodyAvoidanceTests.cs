using System.Numerics;
using Coilrise.Abstraction;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Bots.Play;

[Collection("Engine")]
public sealed class BodyAvoidanceTests
{
    // A long snake climbs the line x = 0 while the bot drives along y = 0 toward it: without a brain the bot runs into
    // the body; with the shipped graph it turns away and lives.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABotTurnsAwayFromABodyAcrossItsWay(bool withBrain)
    {
        using var match = BotArena.StartedMatch(
            new SnakePlan(new(-20, 0), 0),
            new SnakePlan(new(0, -17.5f), 90, ExtraMass: 150),
            new SnakePlan(new(30, -30), 135, IsPlayer: true));
        var bot = match.Snake(0);
        var wall = match.Snake(1);
        ISnake? killer = null;
        var died = false;
        match.Game.SnakeDied += (s, k) =>
        {
            if (ReferenceEquals(s, bot))
            {
                died = true;
                killer = k;
            }
        };
        match.Game.LocalPlayer!.Snake!.ActivateInvulnerability(1e6);
        if (withBrain)
        {
            BotArena.AttachBrain(bot);
            // The brain starts on the snake's spawn; the snake spawned before the brain came, so it is announced again.
            bot.Spawn(bot.Head!.Position, 0f, 1f, bot.Name);
        }

        match.Step(60 * 6);

        Assert.True(wall.IsAlive);
        if (withBrain)
        {
            Assert.False(died, $"the bot died, killed by {killer?.Name ?? "the border"}");
            Assert.Empty(match.Errors);
        }
        else
        {
            Assert.True(died);
            Assert.Same(wall, killer);
        }
    }
}
