/*
 * Runs the real match scene with six bots to check that the arena fills with orbs and that snakes
 * grow by eating them. It waits for the field, notes each snake's mass, steers the player in
 * circles for 240 frames and then compares.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Engine.Scenes;

namespace Coilrise.Tests.Game.Drops;

[Collection("Engine")]
public sealed class DropMatchTests
{
    [Fact]
    public void In_the_real_match_the_arena_fills_with_orbs_and_snakes_grow_by_eating_them()
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 6, maxBots: 6);
        var drops = SceneManager.FindFirst<IDropManager>()!;
        Assert.True(assets.Host.RunUntil(() => drops.GetDropCountByType(DropTypes.Orb) >= 1500, 300), $"only {drops.GetDropCountByType(DropTypes.Orb)} orbs");
        var start = game.Snakes.ToDictionary(s => s.ID, s => s.RealMass);
        var eaten = 0;
        // An expired orb has no taker, so it does not count as eaten.
        drops.OnDropRemove += (_, type, who) => eaten += who is not null && type == DropTypes.Orb ? 1 : 0;
        // The player circles (the pointer orbits the head at the screen's centre) so the match is not over meanwhile.
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            var a = frame * 0.05f;
            Engine.Input.InputState.Next.MousePosition = new System.Numerics.Vector2(640 + 200 * MathF.Cos(a), 360 + 200 * MathF.Sin(a));
            assets.Host.StepFrames(1);
        }
        Assert.True(eaten > 10, $"only {eaten} orbs were eaten");
        // Snakes that joined after the masses were noted have no starting value and are skipped.
        Assert.Contains(game.Snakes, s => s.IsAlive && start.TryGetValue(s.ID, out var before) && s.RealMass > before);
        Assert.True(SceneManager.FindFirst<DropSynchronizer>()!.IsAlive);
        Assert.Empty(assets.Errors);
    }
}
