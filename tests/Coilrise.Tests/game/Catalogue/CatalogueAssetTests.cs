/*
 * Exercises the catalogue's data objects by building them in memory, filling their fields and
 * calling the update methods that derive other values from those fields. Nothing is loaded here,
 * so a test must call the update method itself before it reads a derived value. The covered rules
 * are the single repeating segment of a skin, recipe totals, default colours, the order of sprite
 * reads and the placement of head wearables.
 */
using Coilrise.Game.Catalogue;
using Engine.Core;

namespace Coilrise.Tests.Game.Catalogue;

/// <summary>The catalogue's asset types on their own, without the authored catalogue.</summary>
public sealed class CatalogueAssetTests
{
    /// <summary>
    /// Adds one segment per flag but leaves UpdateValues to the caller, so that a test can also
    /// catch what it throws.
    /// </summary>
    private static SkinConfigurationData Skin(params bool[] repeats)
    {
        var skin = new SkinConfigurationData();
        foreach (var repeat in repeats)
        {
            skin._ophixSegmentsConfiguration.Add(new OphixSegmentConfiguration { Repeat = repeat });
        }
        return skin;
    }

    [Fact]
    public void ASkinFindsItsOneRepeatingSegment()
    {
        var skin = Skin(false, false, true, false, false);
        skin.UpdateValues();
        Assert.Equal(2, skin.RepeatableSegmentIndex);
        // Of five segments, the one at index 2 repeats, which leaves 5 - 2 - 1 = 2 after it.
        Assert.Equal(2, skin.SegmentsAfterRepeatable);
        Assert.Equal(5, skin.SegmentsLength);
    }

    /// <summary>
    /// The check counts repeating segments, so a skin without any segments fails with the same
    /// message as one whose segments never repeat.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true }, "Can't have more than 1 repeatable segment on skin!")]
    [InlineData(new[] { false, false }, "Skins can't have 0 repeatable segments!")]
    [InlineData(new bool[0], "Skins can't have 0 repeatable segments!")]
    public void ASkinNeedsExactlyOneRepeatingSegment(bool[] repeats, string message)
    {
        var e = Assert.Throws<InvalidOperationException>(() => Skin(repeats).UpdateValues());
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void ARecipeSumsItsCounts()
    {
        var skin = new SkinConfigurationData();
        skin._skinRecipe.Add(new SkinRecipeEntry { trait = new ColorTraitData(), count = 3 });
        skin._skinRecipe.Add(new SkinRecipeEntry { trait = new PatternTraitData(), count = 2 });
        skin.OnRecipeChanged();
        // The total adds the counts, 3 + 2, and not the number of entries, which is 2.
        Assert.Equal(5, skin.RecipeItemsQuantity);
    }

    [Fact]
    public void UnauthoredColoursAreOpaqueBlackAndSkinsGlowWhite()
    {
        Assert.Equal(new Color(0f, 0f, 0f, 1f), new ColorTraitData().Color);
        Assert.Equal(Color.White, new SkinConfigurationData().SkinGlowVFXColor);
    }

    [Fact]
    public void AMultiSpriteWearableWalksItsCombosAlongTheBody()
    {
        // A combo serves its number of segments at two reads each, so this one lasts four reads.
        // The last combo, with 0, serves all later segments without running out.
        var first = new LimitedSpriteCombo { numberOfSegments = 2 };
        var rest = new LimitedSpriteCombo { numberOfSegments = 0 };
        var art = new MultiSpriteTraitData { sprites = { first, rest } };
        // Each segment reads a colour and a shadow sprite.
        var bySegment = Enumerable.Range(0, 5).Select(_ => (art.NextCombo(), art.NextCombo())).ToList();
        Assert.All(bySegment.Take(2), reads => Assert.Equal((first, first), reads));
        Assert.All(bySegment.Skip(2), reads => Assert.Equal((rest, rest), reads));
        // Reset returns to the first combo, so the art can be walked again from the head.
        art.Reset();
        Assert.Same(first, art.NextCombo());
        Assert.False(art.ShowInGameSprites());
    }

    [Fact]
    public void AHeadWearableSitsOnTheHeadAlone()
    {
        var wearable = new WearableTraitData { _traitBodyPart = Coilrise.Abstraction.TraitBodyPart.Head };
        // Changing the body part to Head replaces the positions with a single fixed one: offset 1
        // from the start, not repeating.
        wearable.HandleTraitBodyPartChanged();
        var position = Assert.Single(wearable.WearablePositions);
        Assert.Equal((WearableSegment.Start, 1, false), (position.WearableSegment, position.Offset, position.Repeat));
        var middle = new WearablePosition { WearableSegment = WearableSegment.Middle, Offset = 4 };
        middle.OnWearableSegmentChanged();
        // An offset has no meaning for a middle position, so choosing Middle sets the 4 back to 0.
        Assert.Equal(0, middle.Offset);
    }
}
