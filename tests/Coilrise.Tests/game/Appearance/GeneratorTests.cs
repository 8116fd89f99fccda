/*
 * Checks how OphixGenerator edits a look descriptor, which has 8 colour slots, 2 pattern slots, 12
 * wearable slots and a history of drawn traits. Most tests take a fresh look from Basic, apply one
 * or more edits and compare the slots. The random draws come from a static sequence that
 * SetSequence places at a start and step, so tests that need a certain trait set it just before
 * drawing. Each test gets its own GameAssets, because the generator resolves trait ids through
 * shared static state.
 */
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;

namespace Coilrise.Tests.Game.Appearance;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which the static generator and
/// catalogue require.
/// </summary>
[Collection("Engine")]
public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the assets are set up before each
    /// one and disposed after it.
    /// </summary>
    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private static OphixDescriptor Basic() => OphixGenerator.GetBasicDescriptor("S000");

    [Fact]
    public void AColourFillsTheTopSlotsAndAPatternBoth()
    {
        // Slot 1 is filled beforehand to show that adding 0002 writes slots 0 and 2 around it
        // without replacing 0004.
        var look = Basic();
        look.colors[1] = "0004";
        OphixGenerator.AddTrait(look, "0002");
        Assert.Equal(["0002", "0004", "0002", "", "", "", "", ""], look.colors);
        OphixGenerator.AddTrait(look, "0011");
        Assert.Equal(["0011", "0011"], look.patterns);
    }

    [Theory]
    [InlineData("0016", 0)]
    [InlineData("0020", 3)]
    [InlineData("0023", 6)]
    [InlineData("0026", 9)]
    [InlineData("0121", 0)]
    [InlineData("0133", 9)]
    public void AWearableGoesIntoItsGroup(string id, int slot)
    {
        // The 12 wearable slots form four groups of three, starting at 0, 3, 6 and 9. The first
        // wearable of a group takes its first slot, which leaves 11 slots empty.
        var look = Basic();
        OphixGenerator.AddTrait(look, id);
        Assert.Equal(id, look.wearables[slot]);
        Assert.Equal(11, look.wearables.Count(string.IsNullOrEmpty));
    }

    [Fact]
    public void AFullGroupDropsItsOldestWearable()
    {
        var look = Basic();
        // All four ids belong to the group in slots 0 to 2. The fourth finds it full, so 0016
        // drops out, the other two move down one slot and 0121 takes slot 2.
        foreach (var id in new[] { "0016", "0017", "0018", "0121" })
        {
            OphixGenerator.AddTrait(look, id);
        }
        Assert.Equal(["0017", "0018", "0121"], look.wearables.Take(3));
    }

    [Fact]
    public void ACombinationAddsItsParts()
    {
        var look = Basic();
        OphixGenerator.AddTrait(look, "0150");
        Assert.Equal(["0016", "0017", ""], look.wearables.Take(3));
        // The look stores only the parts 0016 and 0017. Building the state descriptor has to
        // recognise the pair and report the combination's own id, 0150.
        var state = OphixSerializer.BuildOphixStateDescriptor(look);
        Assert.Equal("0150", state.WearableTraitData[0][0]!.ID);
    }

    [Theory]
    [InlineData("S001")]
    [InlineData("9999")]
    [InlineData("00160017")]
    [InlineData("")]
    public void SkinsAndUnknownIdsChangeNothing(string id)
    {
        var look = Basic();
        OphixGenerator.AddTrait(look, id);
        OphixGenerator.RemoveTrait(look, id);
        // Comparing serialised forms covers the whole look, including the history, and not just
        // the slots an edit would touch.
        Assert.Equal(Basic().Serialize(), look.Serialize());
    }

    /// <summary>
    /// A position counts by its distance from zero and is capped at slot 7, so -3 gives 3 and 12
    /// gives 7. int.MinValue has no positive counterpart in an int, yet it must still end at 7. The
    /// expected slot -1 matches no index, so the pattern id 0006 must leave the colours empty.
    /// </summary>
    [Theory]
    [InlineData("0003", 0, 0)]
    [InlineData("0003", -3, 3)]
    [InlineData("0003", 12, 7)]
    [InlineData("0003", int.MinValue, 7)]
    [InlineData("0006", 2, -1)]
    public void AColourGoesIntoTheSlotGiven(string id, int position, int slot)
    {
        var look = Basic();
        OphixGenerator.AddColor(look, id, position);
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(i == slot ? id : string.Empty, look.colors[i]);
        }
    }

    /// <summary>
    /// The same rule applies with two slots: -1 gives 1 and 5 is capped at 1. The colour id 0001 is
    /// refused, shown by the expected slot -1.
    /// </summary>
    [Theory]
    [InlineData("0009", 0, 0)]
    [InlineData("0009", -1, 1)]
    [InlineData("0009", 5, 1)]
    [InlineData("0001", 0, -1)]
    public void APatternGoesIntoTheSlotGiven(string id, int position, int slot)
    {
        var look = Basic();
        OphixGenerator.AddPattern(look, id, position);
        Assert.Equal([slot == 0 ? id : "", slot == 1 ? id : ""], look.patterns);
    }

    [Fact]
    public void RemovingEmptiesEverySlotOfItsKindOnly()
    {
        var look = Basic();
        look.colors = ["0001", "0001", "", "0002", "0001", "", "", ""];
        // The colour id 0001 is put among the patterns on purpose: removal goes by the trait's own
        // kind, so this copy has to stay.
        look.patterns = ["0001", "0006"];
        look.wearables[4] = "0019";
        look.traits = ["0001", "0019"];
        OphixGenerator.RemoveTrait(look, "0001");
        OphixGenerator.RemoveTrait(look, "0019");
        // Neither part of the combination is worn at this point, so removing it must change
        // nothing.
        OphixGenerator.RemoveTrait(look, "0150");
        Assert.Equal(["", "", "", "0002", "", "", "", ""], look.colors);
        Assert.Equal(["0001", "0006"], look.patterns);
        Assert.All(look.wearables, slot => Assert.Equal(string.Empty, slot));
        // Removal clears slots only; the history keeps both entries.
        Assert.Equal(["0001", "0019"], look.traits);
    }

    [Fact]
    public void TheSequenceAdvancesByItsStepWithWrapAround()
    {
        // The step is added before the number is returned. From 26 a step of 2 reaches 28, which
        // wraps past 27 to 1, and the next draw gives 3.
        OphixGenerator.SetSequence(26, 2);
        Assert.Equal(1, OphixGenerator.GetRandomBasicTraitId());
        Assert.Equal(3, OphixGenerator.GetRandomBasicTraitId());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    public void EveryStepReachesEveryBasicTrait(int step)
    {
        // The start may be any number, because 27 is 3 cubed and a step that is not a multiple of
        // 3 passes through all 27 numbers before it repeats.
        OphixGenerator.SetSequence(Engine.Core.Rng.Range(1, 27), step);
        var seen = new HashSet<int>();
        for (var i = 0; i < 27; i++)
        {
            seen.Add(OphixGenerator.GetRandomBasicTraitId());
        }
        Assert.Equal(Enumerable.Range(1, 27).ToHashSet(), seen);
    }

    [Fact]
    public void StepsAreCoprimeWithTheBasicTraits()
    {
        var drawn = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            drawn.Add(OphixGenerator.GetStep());
        }
        // Comparing whole sets fails both when another step is drawn and when one of these three
        // never appears in the 300 draws.
        Assert.Equal(new HashSet<int> { 2, 5, 7 }, drawn);
    }

    [Fact]
    public void TheSequenceRestartsFromTheSeededRandomAfterAReset()
    {
        // ToList runs the draws now. Left lazy, they would run after the second GameAssets has
        // reset the sequence, and the test would compare the wrong draws.
        var first = Enumerable.Range(0, 5).Select(_ => OphixGenerator.GetRandomBasicTraitId()).ToList();
        using var again = new GameAssets(seed: 1);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => OphixGenerator.GetRandomBasicTraitId()));
    }

    [Theory]
    [InlineData(1, "colors", new[] { 0, 1, 2, 3 })]
    [InlineData(4, null, new int[0])]
    [InlineData(9, "patterns", new[] { 0, 1 })]
    [InlineData(17, "wearables", new[] { 0, 1, 2 })]
    [InlineData(20, "wearables", new[] { 3, 4, 5 })]
    [InlineData(24, "wearables", new[] { 6, 7, 8 })]
    [InlineData(26, "wearables", new[] { 9, 10, 11 })]
    public void ARandomTraitLandsInASlotOfItsKind(int number, string? part, int[] slots)
    {
        // The slot within a group may differ from draw to draw, so one pass would not show that it
        // stays in range.
        for (var draw = 0; draw < 20; draw++)
        {
            var look = Basic();
            // Starting one below the wanted number with a step of 1 makes the next draw exactly
            // that number.
            OphixGenerator.SetSequence(number - 1, 1);
            OphixGenerator.AddRandomTraitToDescriptor(look);
            var id = TraitCollectionData.BasicTraitId(number);
            // The draw enters the history in every case, including number 4, for which no slot is
            // filled.
            Assert.Equal([id], look.traits);
            var filled = new[] { ("colors", look.colors), ("patterns", look.patterns), ("wearables", look.wearables) }
                .SelectMany(p => p.Item2.Select((v, i) => (p.Item1, i, v)))
                .Where(s => s.v.Length > 0)
                .ToList();
            if (part is null)
            {
                Assert.Empty(filled);
                continue;
            }
            // Single also proves that a random draw fills one slot only, unlike AddTrait, which
            // can fill several.
            var (filledPart, slot, value) = Assert.Single(filled);
            Assert.Equal((part, id), (filledPart, value));
            Assert.Contains(slot, slots);
        }
    }

    [Fact]
    public void ALookWithTraitsRecordsEveryDraw()
    {
        var look = OphixGenerator.GetOphixWithTraits(10, "S002");
        Assert.Equal("S002", look.skinId);
        // The history grows by one for each draw, even when a later trait replaces an earlier one
        // in its slot.
        Assert.Equal(10, look.traits.Count);
        Assert.True(look.IsCorrectFormat());
    }

    [Fact]
    public void ASpecialSkinsRecipeGoesIntoTheHistory()
    {
        var look = OphixGenerator.GetBasicDescriptor("S001");
        OphixGenerator.FillTraitsForSkin(look);
        // Each recipe entry is repeated by its count, here 3, 2 and 1, giving six history entries.
        // The plain skin S000 has an empty recipe and adds none.
        Assert.Equal(["0001", "0001", "0001", "0014", "0014", "0021"], look.traits);
        var plain = Basic();
        OphixGenerator.FillTraitsForSkin(plain);
        Assert.Empty(plain.traits);
    }

    [Fact]
    public void EditsOfAMalformedLookChangeNothingAndDoNotFail()
    {
        var look = Basic();
        // Both arrays are shorter than a valid look's, so any edit that indexes a slot without
        // checking the length would throw.
        look.colors = ["0001"];
        look.wearables = [];
        OphixGenerator.AddTrait(look, "0002");
        OphixGenerator.AddColor(look, "0002", 5);
        OphixGenerator.AddTrait(look, "0016");
        OphixGenerator.SetSequence(0, 1);
        OphixGenerator.AddRandomTraitToDescriptor(look);
        Assert.Equal(["0001"], look.colors);
        Assert.Empty(look.wearables);
        // Number 1 was drawn, so the history still records 0001 although the colours were left
        // alone.
        Assert.Equal(["0001"], look.traits);
    }
}
