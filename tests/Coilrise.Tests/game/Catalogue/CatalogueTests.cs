/*
 * Checks lookups in the authored catalogue through the static TraitCollectionData and
 * SkinCollectionData. Traits are found by their own id and combinations also by the joined ids of
 * their parts, while skins are present in both collections as the same objects. Ids that are not
 * found give null or false instead of an exception. The expected names, counts and placements are
 * tied to the authored data, so changing that data means changing these tests too.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;

namespace Coilrise.Tests.Game.Catalogue;

/// <summary>
/// Shares the collection of the other tests that use GameAssets, so that they do not replace the
/// static catalogue while this class reads it.
/// </summary>
[Collection("Engine")]
public sealed class CatalogueTests : IDisposable
{
    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Theory]
    [InlineData("0001", typeof(ColorTraitData), "Ember Red")]
    [InlineData("0004", typeof(ColorTraitData), "Lagoon")]
    [InlineData("0006", typeof(PatternTraitData), "Tiger Stripes")]
    [InlineData("0016", typeof(WearableTraitData), "Spikes")]
    [InlineData("0081", typeof(ColorTraitData), "No Colour")]
    [InlineData("0109", typeof(WearableTraitData), "Golden Crown")]
    [InlineData("S000", typeof(SkinConfigurationData), "Classic")]
    [InlineData("0150", typeof(WearableCombinationTraitData), "Spiked Sail")]
    public void TraitsAreFoundByTheirOwnId(string id, Type type, string name)
    {
        Assert.True(TraitCollectionData.TryGetTrait(id, out var trait));
        // IsType accepts the exact class only, so a derived trait class would fail here.
        Assert.IsType(type, trait);
        Assert.Equal(id, trait.ID);
        Assert.Equal(name, trait.Name);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("9999")]
    [InlineData("00160017")]
    public void AbsentIdsFindNothing(string? id)
    {
        Assert.False(TraitCollectionData.TryGetTrait(id, out var trait));
        Assert.Null(trait);
        Assert.Null(TraitCollectionData.GetTrait(id));
    }

    [Fact]
    public void ACombinationIsFoundByItsPartsIds()
    {
        var combination = Assert.IsType<WearableCombinationTraitData>(TraitCollectionData.GetTraitByCombinationId("00160017"));
        Assert.Equal(["0016", "0017"], combination.Traits.Select(t => t.ID));
        // The parts must be the very objects the catalogue holds, not copies loaded a second time.
        Assert.Same(TraitCollectionData.GetTrait("0016"), combination.Traits[0]);
        Assert.False(TraitCollectionData.TryGetTraitByCombinationId("", out _));
        // The id has the form of a single trait and names no joined pair, so the combination
        // lookup returns null.
        Assert.Null(TraitCollectionData.GetTraitByCombinationId("0099"));
    }

    [Fact]
    public void TheCatalogueListsTraitsInAuthoredOrderWithSkinsLast()
    {
        var all = TraitCollectionData.TraitCombination;
        Assert.Equal("0001", all[0].ID);
        Assert.Equal("S008", all[^1].ID);
        // Each read returns a new list, so a caller that sorts or trims its list does not disturb
        // the catalogue.
        Assert.NotSame(all, TraitCollectionData.TraitCombination);
        // The nine skins are S000 to S008, all listed as traits as well.
        Assert.Equal(9, all.Count(t => t is SkinConfigurationData));
    }

    [Fact]
    public void BasicWearablesSitWhereTheGeneratorPutsThem()
    {
        var expected = new Dictionary<int, (TraitBodyPart, TraitPosition)>
        {
            // The four numbers are the edges of the wearable ranges: 16 to 21 are worn on the body
            // and 22 to 27 on the head, each running from top to bottom. The generator chooses a
            // slot group by number, so a trait authored elsewhere would land in the wrong group.
            [16] = (TraitBodyPart.Body, TraitPosition.Top),
            [21] = (TraitBodyPart.Body, TraitPosition.Bottom),
            [22] = (TraitBodyPart.Head, TraitPosition.Top),
            [27] = (TraitBodyPart.Head, TraitPosition.Bottom),
        };
        foreach (var (number, place) in expected)
        {
            var trait = TraitCollectionData.GetTrait(TraitCollectionData.BasicTraitId(number))!;
            Assert.Equal(place, (trait.TraitBodyPart, trait.TraitPosition));
        }
        var head = Assert.IsType<WearableTraitData>(TraitCollectionData.GetTrait("0022"));
        Assert.False(head.ShouldShowWearablePositions);
    }

    [Fact]
    public void RandomBasicTraitsComeFromTheBasicList()
    {
        for (var i = 0; i < 200; i++)
        {
            var trait = TraitCollectionData.GetRandomBasicTrait()!;
            // InRange includes both ends, matching the 27 basic traits numbered from 1.
            Assert.InRange(int.Parse(trait.ID, System.Globalization.CultureInfo.InvariantCulture), 1, 27);
        }
        // Nothing in this test puts a trait in the queue, and reading it then gives null.
        Assert.Null(TraitCollectionData.GetTraitFromQueue());
    }

    [Fact]
    public void SkinsAreFoundByIdAndEveryOneIsDrawn()
    {
        Assert.Equal("Coral Reef", SkinCollectionData.GetSkinData("S001")!.Name);
        Assert.Null(SkinCollectionData.GetSkinData(""));
        Assert.Null(SkinCollectionData.GetSkinData("S999"));
        // Both collections must hand out one shared object per skin, or a change seen through one
        // would be missing from the other.
        Assert.Same(TraitCollectionData.GetTrait("S003"), SkinCollectionData.GetSkinData("S003"));
        var seen = new HashSet<string>();
        for (var i = 0; i < 500; i++)
        {
            seen.Add(SkinCollectionData.GetRandomSkinId());
        }
        // Comparing with the keys proves that each skin can be drawn and that no unknown id is.
        // With nine skins and an even draw, missing one in 500 tries is practically impossible.
        Assert.Equal(SkinCollectionData.GetInstance().Keys.ToHashSet(), seen);
    }

    [Fact]
    public void SkinsCountTheirRecipes()
    {
        var skin = SkinCollectionData.GetSkinData("S001")!;
        // S001's counts of 3, 2 and 1 add up to 6, the same six entries the generator writes into
        // a look's history.
        Assert.Equal(6, skin.RecipeItemsQuantity);
        Assert.Equal(TraitType.None, skin.Type);
        Assert.Equal(0, SkinCollectionData.GetSkinData("S000")!.RecipeItemsQuantity);
    }
}
