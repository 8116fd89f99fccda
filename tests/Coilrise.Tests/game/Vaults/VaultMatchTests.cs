/*
 * Plays one vault from appearance to pickup in the scene the game builds for itself, instead of
 * the scripted fixture. The bot counts are static and are set before the scene loads; the first
 * wait belongs to the loaded manager and is shortened before any frame runs. The snake then
 * circles until the vault opens, is put on top of it, and the drop registry's removal event tells
 * where the trait was taken and by whom.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Coilrise.Game.Vaults;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Game.Vaults;

[Collection("Engine")]
public sealed class VaultMatchTests
{
    [Fact]
    public void In_the_real_match_a_vault_opens_and_the_players_snake_takes_its_trait_into_the_inventory()
    {
        using var assets = new GameAssets();
        LayerManager.Install();
        SnakeGameSceneBuilder.StartingBots = 0;
        SnakeGameSceneBuilder.MaxBots = 0;
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        var game = SceneManager.FindFirst<ISnakeGame>()!;
        var vaults = Assert.IsType<VaultManager>(game.Resolve<IVaultManager>());
        vaults.firstWait = 0;
        var drops = SceneManager.FindFirst<IDropManager>()!;
        Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 900), "the match did not start");
        var player = game.LocalPlayer!.Snake!;

        // The player circles (the pointer orbits the head at the screen's centre) so the match is not over meanwhile.
        var frame = 0;
        // Each call moves the pointer 0.05 radians along a 200 pixel circle, so a full turn takes
        // about 126 frames. It also advances the counter that limits the wait below.
        void Circle()
        {
            var a = frame++ * 0.05f;
            InputState.Next.MousePosition = new Vector2(640 + 200 * MathF.Cos(a), 360 + 200 * MathF.Sin(a));
            assets.Host.StepFrames(1);
        }
        while (!vaults.IsUnlocked && frame < 60 * 70)
        {
            Circle();
        }
        Assert.True(vaults.IsUnlocked, "no vault opened");
        Assert.True(player.IsAlive);
        var trait = vaults.TraitId!;
        Assert.Contains(trait, SnakeConstants.VaultTraits);
        var inventory = game.Resolve<IInventory>()!;
        var before = inventory.GetItemCount(trait);
        (Vector2 Position, ISnake? By)? taken = null;
        // Removals of other drop types keep the value already noted, so only a trait can end the
        // loop below.
        drops.OnDropRemove += (p, type, by) => taken = type == DropTypes.Trait ? (p, by) : taken;

        VaultFixture.Place(player, vaults.VaultPosition, 0f);
        for (var i = 0; i < 10 && taken is null; i++)
        {
            Circle();
        }

        Assert.NotNull(taken);
        Assert.Equal(vaults.VaultPosition, taken.Value.Position);
        Assert.Same(player, taken.Value.By);
        Assert.Equal(before + 1, inventory.GetItemCount(trait));
        Assert.Empty(assets.Errors);
    }
}
