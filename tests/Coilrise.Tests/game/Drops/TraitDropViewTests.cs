/*
 * Starts the real match without bots through GameAssets, so that the drops are shown by the
 * scene's own objects. The first test spawns a trait through the drop manager, steps frames until
 * its TraitDrop view appears, and compares sprite, tint and glow with the catalogue. The second
 * reads the trait pictures after the start and expects no allocation, which holds only if they
 * were prepared earlier.
 */
using System.Numerics;
using Coilrise.Art;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Drops;
using Engine.Core;
using Engine.Scenes;

namespace Coilrise.Tests.Game.Drops;

/// <summary>Trait drops near the player in the real match scene show the trait they hold.</summary>
[Collection("Engine")]
public sealed class TraitDropViewTests
{
    /// <summary>
    /// The cases are a colour trait, a known trait without a colour, and an id the catalogue does
    /// not have.
    /// </summary>
    [Theory]
    [InlineData("0001", true, true)]
    [InlineData("0016", true, false)]
    [InlineData("9999", false, false)]
    public void A_trait_drop_shows_its_trait_tinted_for_a_colour_and_the_generic_icon_for_an_unknown_id(string traitId, bool known, bool tinted)
    {
        using var assets = new GameAssets();
        var game = assets.StartMatch(bots: 0, maxBots: 0);
        var head = game.LocalPlayer!.Snake!.Head!.Position;
        var drops = SceneManager.FindFirst<IDropManager>()!;
        drops.SpawnDrop(head + new Vector2(0f, 6f), traitId, DropTypes.Trait, 0f);
        TraitDrop? view = null;
        // The view appears only as frames run, so up to 60 are allowed. It is found by trait id
        // because other trait drops may be in the scene.
        Assert.True(assets.Host.RunUntil(() => (view = SceneManager.FindAll<TraitDrop>().FirstOrDefault(v => v.TraitID == traitId)) is not null, 60));
        var trait = TraitCollectionData.GetTraitByCombinationId(traitId);
        Assert.Equal(known, trait is not null);
        Assert.Same(known ? trait!.DropSprite : DropsArt.Trait, view!._renderer!.Sprite);
        // Needed beside the check above, which would also pass if both sprites were null.
        Assert.NotNull(view._renderer.Sprite);
        var expected = tinted ? ((ColorTraitData)trait!).Color.WithAlpha(1f) : Color.White;
        Assert.Equal(expected, view._renderer.Color);

        // The glow turns and pulses within its authored range.
        var glow = view._vfx!;
        var before = glow.LocalRotation;
        assets.Host.StepFrames(10);
        Assert.True(glow.LocalRotation < before, "the glow turns clockwise");
        var alpha = glow.GameObject.GetComponent<Engine.Rendering.SpriteRenderer>()!.Alpha;
        // The small margin allows for float rounding at the ends of the pulse.
        Assert.InRange(alpha, 0.8f - 1e-4f, 1f + 1e-4f);
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void Once_the_match_has_started_a_trait_drop_finds_its_picture_without_allocating()
    {
        using var assets = new GameAssets();
        assets.StartMatch(bots: 0, maxBots: 0);
        var traits = TraitCollectionData.TraitCombination;
        // An empty catalogue would make the loop below allocate nothing and pass without testing
        // anything.
        Assert.NotEmpty(traits);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var trait in traits)
        {
            _ = trait.DropSprite;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
