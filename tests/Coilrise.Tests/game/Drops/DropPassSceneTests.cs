using System.Numerics;
using Coilrise.Game.Drops;
using Engine.Scenes;
using OphixBots;

namespace Coilrise.Tests.Game.Drops;

/// <summary>The drop registry's passes in the real match scene, with its authored field of orbs around.</summary>
[Collection("Engine")]
public sealed class DropPassSceneTests
{
    private static bool IsLive(DropManager drops, int id, Vector2 at)
    {
        var found = new List<DropQuadEntity>();
        var collector = new ListCollector<DropQuadEntity>(found);
        drops.Tree.QueryInside(new AABB(at, 0.01f), ref collector);
        return found.Any(d => d.Id == id);
    }

    [Fact]
    public void The_players_pickup_radius_booster_widens_the_rest_of_its_pass()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 0, maxBots: 0);
        var drops = SceneManager.FindFirst<DropManager>()!;
        var snake = game.LocalPlayer!.Snake!;
        var head = snake.Head!.Position;
        // Left of the head, found before the booster on its right; out of reach until the booster is taken.
        var orbAt = head + new Vector2(-4f, 0f);
        var orb = drops.SpawnDrop(orbAt, DropTypes.Orb, DropTypes.Orb, 0f);
        drops.SpawnDrop(head + new Vector2(0.2f, 0f), DropTypes.BoostRadius, DropTypes.BoostRadius, 0f);

        drops.UpdateDropsSyncAndCollision(snake);

        Assert.True(snake.PickupRadiusMulti > 0f);
        Assert.False(IsLive(drops, orb, orbAt), "the orb within the widened reach is still there");
    }

    [Fact]
    public void A_bot_sees_a_drop_that_arrived_with_the_refill_on_its_next_question()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 1, maxBots: 1);
        assets.Host.StepFrames(90);
        var drops = SceneManager.FindFirst<DropManager>()!;
        var bot = game.Snakes.First(s => s.Player is null && s.IsAlive);
        var map = bot.SceneObject.GetComponent<OphixBotStateController>()!.CheckMapDecisionsLogicController!;
        // Nothing but orbs near: the answer is kept for the frames until the next refill.
        const float radius = 3f;
        var before = map.AreDropsNearby(radius);
        Assert.False(before);

        drops.SpawnDrop(map.BotLookPosition, "0001", DropTypes.Trait, 0f);
        drops.UpdateDropsSyncAndCollision(bot);

        Assert.True(map.AreDropsNearby(radius));
    }
}
