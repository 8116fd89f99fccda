using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;

namespace Coilrise.Tests.Game.Match;

/// <summary>Head-on meetings in the real match scene, the player's snake against a computer snake.</summary>
[Collection("Engine")]
public sealed class HeadOnSceneTests
{
    // Mirror images meet the line between their heads at the same angle: neither ran into the other.
    [Theory]
    [InlineData(20f, 160f)]
    [InlineData(-20f, -160f)]
    [InlineData(40f, 140f)]
    public void Mirrored_heads_of_the_player_and_a_bot_kill_neither(float playerHeading, float botHeading)
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 1, maxBots: 1);
        var player = game.LocalPlayer!.Snake!;
        var bot = game.Snakes.First(s => s.Player is null);
        // The player takes the pointer (the shield of an unsteered snake lasts), then both spawn shields run out.
        assets.Host.StepFrames(1);
        Engine.Input.InputState.Next.MousePosition += new Vector2(40f, 40f);
        Assert.True(assets.Host.RunUntil(() => !player.IsInvulnerable && !bot.IsInvulnerable, 600));
        Assert.True(player.IsAlive && bot.IsAlive);

        Time.TimeScale = 0f;
        try
        {
            MatchTests.Freeze(player, new Vector2(-0.25f, 0f), playerHeading);
            MatchTests.Freeze(bot, new Vector2(0.25f, 0f), botHeading);
            assets.Host.StepFrames(4);
        }
        finally
        {
            Time.TimeScale = 1f;
        }

        Assert.True(player.IsAlive && bot.IsAlive, $"player alive {player.IsAlive}, bot alive {bot.IsAlive}");
    }
}
