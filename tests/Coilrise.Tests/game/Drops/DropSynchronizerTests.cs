/*
 * Tests how the player's synchroniser shows drops: views come from warmed pools, leave when their
 * drop is gone, and fly to the eater's head when a snake took it. Views change only in the
 * player's own pass, so a bot's pass that eats an orb must be followed by another player pass
 * before the flight begins. PlayerMatch does the warming, and Sync lets the clock advance before
 * each such pass.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Engine.Core;
using static Coilrise.Tests.Game.Match.MatchFixture;

namespace Coilrise.Tests.Game.Drops;

[Collection("Engine")]
public sealed class DropSynchronizerTests
{
    /// <summary>A started match whose player (snake 0) has its view pools warmed, with game time stopped.</summary>
    private static (DropFixture Match, ISnake Player, DropSynchronizer Views) PlayerMatch(params SnakePlan[] others)
    {
        // The player comes first in the plans, so the others get ids from 1 on.
        var match = new DropFixture(false, [new SnakePlan(new(0, 0), 0, IsPlayer: true), .. others]);
        match.Start();
        var player = match.Snake(0);
        var views = player.DropSynchronizer!;
        var warm = views.Initialize((IPlayer)match.Game.LocalPlayer!);
        var warming = Routines.Start(warm);
        Assert.True(match.Host.RunUntil(() => warming.IsDone, 600), "the view pools were not warmed");
        // Warming is a routine spread over frames, so time is frozen and the player placed only
        // once it has finished.
        Time.TimeScale = 0f;
        DropFixture.Place(player, Vector2.Zero);
        return (match, player, views);
    }

    private static void Sync(DropFixture match, ISnake snake)
    {
        // Syncs are at least 0.1 s apart: let the clock pass that with the world frozen in place.
        Time.TimeScale = 1f;
        match.Host.StepFrames(7);
        Time.TimeScale = 0f;
        match.Drops.UpdateDropsSyncAndCollision(snake);
    }

    [Fact]
    public void Near_drops_get_views_from_the_pools_and_leave_when_they_expire()
    {
        var (match, player, views) = PlayerMatch();
        using var _ = match;
        match.Drops.SpawnDrop(new Vector2(0f, -10f), "orb", "orb", 0f);
        match.Drops.SpawnDrop(new Vector2(0f, 10f), "boost_zoom", "boost_zoom", 0f);
        // The gems alone have a lifetime, 1 s; the zero lifetimes of the other two make them
        // permanent, so two views must remain after the wait.
        match.Drops.SpawnDrop(new Vector2(-10f, 0f), "gems", "gems", 1f);
        Sync(match, player);
        Assert.Equal(3, views.ShownCount);
        Time.TimeScale = 1f;
        match.Host.StepFrames(150);
        Time.TimeScale = 0f;
        // The player moved while time ran; it is put back so that the two lasting drops are near
        // it again.
        DropFixture.Place(player, Vector2.Zero);
        Sync(match, player);
        Assert.Equal(2, views.ShownCount);
        // The player's pass has used up the list of removed drops, so nothing is left to be
        // handled twice.
        Assert.Empty(match.Drops.CollectedDrops);
    }

    [Fact]
    public void An_eaten_orb_flies_to_the_eaters_head_and_goes_back_to_its_pool()
    {
        var (match, player, views) = PlayerMatch(new SnakePlan(new(5, 5), 0));
        using var _ = match;
        var bot = match.Snake(1);
        DropFixture.Place(bot, new Vector2(6f, 0f));
        // The orb is 0.5 from the bot's head but 6.5 from the player's, so the player shows it
        // without taking it.
        match.Drops.SpawnDrop(new Vector2(6.5f, 0f), "orb", "orb", 0f);
        Sync(match, player);
        Assert.Equal(1, views.ShownCount);
        var orb = Engine.Scenes.SceneManager.FindFirst<Orb>()!;
        match.Drops.UpdateDropsSyncAndCollision(bot);
        // The eater moves off, so the orb has a way to fly before it reaches the head.
        DropFixture.Place(bot, new Vector2(12f, 0f));
        Sync(match, player);
        Assert.Equal(0, views.ShownCount);
        Assert.True(orb.GameObject.ActiveSelf, "the eaten orb vanished instead of flying");
        Time.TimeScale = 1f;
        Assert.True(match.Host.RunUntil(() => !orb.GameObject.ActiveSelf, 300), "the orb never reached the head");
        // The distance is measured from the view's first child, not from its root.
        var body = orb.Transform.GetChild(0).Position;
        Assert.True(Vector2.Distance(new Vector2(body.X, body.Y), bot.Head!.Position) < 1f, "the orb went back before it reached the head");
    }

    [Fact]
    public void An_orb_flying_to_a_dead_eater_goes_back_to_its_pool()
    {
        var (match, player, views) = PlayerMatch(new SnakePlan(new(5, 5), 0));
        using var _ = match;
        var bot = match.Snake(1);
        DropFixture.Place(bot, new Vector2(20f, 0f));
        match.Drops.SpawnDrop(new Vector2(20.5f, 0f), "orb", "orb", 0f);
        Sync(match, player);
        var orb = Engine.Scenes.SceneManager.FindFirst<Orb>()!;
        match.Drops.UpdateDropsSyncAndCollision(bot);
        Sync(match, player);
        // Game time is still stopped after Sync, so the orb cannot finish its flight in the two
        // frames that follow: its return must come from the eater's death.
        bot.Die(null);
        match.Host.StepFrames(2);
        Assert.False(orb.GameObject.ActiveSelf);
    }
}
