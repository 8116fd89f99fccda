/*
 * Checks how a snake's look takes in traits: building a whole state from a descriptor, and placing
 * one new pattern, wearable or colour. The placement tests fill slots in State where needed, call
 * one method of the component and read the same tables back. Random choices come in as arguments,
 * so the outcome of a case is fixed. Tables are indexed by part, body then head, and by side, top
 * then bottom; Wearables is a flat list with three ids to a group.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Painting;
using Engine.Core;

namespace Coilrise.Tests.Game.Painting;

[Collection("Engine")]
public sealed class SnakeRendererLogicComponentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so GameAssets exists before the component below is
    /// created.
    /// </summary>
    private readonly GameAssets _assets = new();
    private readonly SnakeRendererLogicComponent _logic = new GameObject("logic").AddComponent<SnakeRendererLogicComponent>();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Asks the component at every use, so a test reads the state it holds now and not one kept
    /// from before a call.
    /// </summary>
    private OphixStateDescriptor State => _logic.OphixStateDescriptor;

    /// <summary>
    /// The cast fails at once if an id belongs to a trait of another kind.
    /// </summary>
    private static T Trait<T>(string id) where T : TraitData => (T)TraitCollectionData.GetTrait(id)!;

    [Fact]
    public void BuildingCountsTheHistoryAcrossBuildsAndTakesTheResolvedLook()
    {
        var descriptor = OphixGenerator.GetBasicDescriptor("S000");
        OphixGenerator.AddTrait(descriptor, "0002");
        // This adds 0002 twice and 0016 once, so two builds give the counts 4 and 2 below. The id
        // 9999 gets no entry, which keeps the number of keys at 2.
        descriptor.traits.AddRange(["0002", "0016", "0002", "9999"]);

        _logic.BuildDescriptor(descriptor);
        _logic.BuildDescriptor(descriptor);

        Assert.Equal(4, _logic.TraitCounts[Trait<TraitData>("0002")]);
        Assert.Equal(2, _logic.TraitCounts[Trait<TraitData>("0016")]);
        Assert.Equal(2, _logic.TraitCounts.Count);
        Assert.Same(Trait<ColorTraitData>("0002"), State.OphixColorTraitData[0][0]);
        Assert.Equal("S000", State.SkinConfigurationData!.ID);
        Assert.Equal("0002", _logic.OphixDescriptor.colors[0]);
    }

    [Fact]
    public void AFailedBuildIsLoggedAndLeavesTheLookAsItWas()
    {
        var before = State;

        // The exception must stay inside the call; the test sees the failure through the log and
        // through State being the same object as before.
        _logic.BuildDescriptor(null!);

        Assert.Same(before, State);
        Assert.Contains(_assets.Errors, e => e.Contains("OphixRendererLogicComponent - BuildDescriptor", StringComparison.Ordinal));
    }

    // Which pattern slots are taken beforehand, the draw, the slot the new pattern lands in (0 body, 1 head).
    [Theory]
    [InlineData(false, false, 0.9f, 0)]
    [InlineData(true, false, 0.9f, 1)]
    [InlineData(false, true, 0.1f, 0)]
    [InlineData(true, true, 0.6f, 0)]
    [InlineData(true, true, 0.5f, 1)]
    public void APatternTakesTheFirstFreeSlotOrTheDrawnOne(bool bodyTaken, bool headTaken, float random, int expected)
    {
        var old = Trait<PatternTraitData>("0006");
        var pattern = Trait<PatternTraitData>("0007");
        State.Pattern[0] = bodyTaken ? old : null;
        State.Pattern[1] = headTaken ? old : null;

        // The draw matters only when both slots are taken: 0.6 picks the body, and 0.5 itself
        // picks the head. With just the body taken, a draw of 0.9 still lands on the head, because
        // that slot is free.
        _logic.CheckPattern(pattern, random);

        Assert.Same(pattern, State.Pattern[expected]);
        // Where one slot was taken the new pattern went to the other, so the old one has to
        // survive; where none was, this slot stays empty.
        Assert.Equal(bodyTaken || headTaken ? old : null, State.Pattern[1 - expected]);
    }

    [Fact]
    public void WearablesOfOneGroupFormCombinationsAsTheyArrive()
    {
        var three = new WearableCombinationTraitData { _combinationId = "001600170018", _traitBodyPart = TraitBodyPart.Body };
        three.SetId("0151");
        // The key is the three part ids run together, and the entry is added by hand so that a
        // three-part combination can be found.
        TraitCollectionData.Instance!._idCombination["001600170018"] = three;
        var bodyTop = State.WearableTraitData[0];

        _logic.CheckIfFormedCombination(Trait<WearableTraitData>("0016"));
        Assert.Same(Trait<WearableTraitData>("0016"), bodyTop[0]);

        _logic.CheckIfFormedCombination(Trait<WearableTraitData>("0017"));
        // The slot now holds the combination of 0016 and 0017, not the wearable that came last,
        // while the ids of both parts stay listed.
        Assert.Same(Trait<WearableTraitData>("0150"), bodyTop[0]);
        Assert.Equal(["0016", "0017", ""], State.Wearables[0..3]);

        _logic.CheckIfFormedCombination(Trait<WearableTraitData>("0018"));
        Assert.Same(three, bodyTop[0]);
        Assert.Equal(["0016", "0017", "0018"], State.Wearables[0..3]);

        // A full group drops its oldest part; the catalogue has no such combination, so the slot empties.
        _logic.CheckIfFormedCombination(Trait<WearableTraitData>("0016"));
        Assert.Equal(["0017", "0018", "0016"], State.Wearables[0..3]);
        // These are the same three ids that made 0151, now in the order 0017, 0018, 0016. Their
        // lookup finds nothing, so the order of arrival counts.
        Assert.Null(bodyTop[0]);

        // The next wearable starts the group afresh rather than mixing with the parts left behind.
        _logic.CheckIfFormedCombination(Trait<WearableTraitData>("0018"));
        Assert.Same(Trait<WearableTraitData>("0018"), bodyTop[0]);
        Assert.Equal(["0018", "", ""], State.Wearables[0..3]);
        // The first three ids belong to body top; the other groups must stay untouched throughout.
        Assert.All(State.Wearables[3..], id => Assert.Equal(string.Empty, id));
    }

    [Fact]
    public void ASingleWearableWithoutACombinationInTheCatalogueEmptiesTheSlotButKeepsBothIds()
    {
        _logic.CheckIfFormedCombination(Trait<WearableTraitData>("0017"));
        _logic.CheckIfFormedCombination(Trait<WearableTraitData>("0018"));

        // The first wearable had filled this slot by itself; the failed lookup for the pair
        // empties it again.
        Assert.Null(State.WearableTraitData[0][0]);
        Assert.Equal(["0017", "0018", ""], State.Wearables[0..3]);
    }

    [Fact]
    public void AWearableGoesIntoItsOwnGroup()
    {
        _logic.CheckIfFormedCombination(Trait<WearableTraitData>("0022"));

        Assert.Same(Trait<WearableTraitData>("0022"), State.WearableTraitData[1][0]);
        // Groups take three ids each in the order body top, body bottom, head top, head bottom, so
        // head top starts at 2 × 3 = 6.
        Assert.Equal("0022", State.Wearables[6]);
        Assert.Equal(1, State.Wearables.Count(id => id.Length > 0));
    }

    // Snake colour slots as "body top, body bottom, head top, head bottom" ('-' empty, 'x' another colour, 'n' the new
    // one), the two start draws, and the slot that takes the new colour (-1 for none).
    [Theory]
    [InlineData("----", 0.9f, 0.9f, 0)]
    [InlineData("----", 0.1f, 0.9f, 2)]
    [InlineData("----", 0.9f, 0.1f, 1)]
    [InlineData("x---", 0.9f, 0.9f, 2)]
    [InlineData("x-x-", 0.9f, 0.9f, 3)]
    [InlineData("xxx-", 0.9f, 0.9f, 3)]
    [InlineData("xxxx", 0.1f, 0.1f, 3)]
    [InlineData("nxnx", 0.9f, 0.9f, 3)]
    [InlineData("nxnn", 0.9f, 0.9f, 1)]
    [InlineData("nnnn", 0.9f, 0.9f, -1)]
    public void BodyColoursFillTheFirstFreeSlotThenTheFirstOtherColourInTheVisitingOrder(string slots, float a, float b, int expected)
    {
        var other = Trait<ColorTraitData>("0001");
        var color = Trait<ColorTraitData>("0002");
        SetColors(State.OphixColorTraitData, slots, other, color);

        // With both draws at 0.9 the rows show the order body top, head top, head bottom, body
        // bottom. A low first draw starts at the head, a low second one at the bottom. Empty slots
        // go first: "x-x-" fills slot 3. With none empty, the first slot holding another colour is
        // replaced: "nxnx" changes slot 3 and leaves slot 1.
        _logic.BodyColorDistribution(color, a, b);

        for (var i = 0; i < 4; i++)
        {
            // Slot number to table: i / 2 is the part and i % 2 the side, so slot 2 is [1][0],
            // head top. An expected value of -1 matches no slot, so all four must be unchanged.
            var held = State.OphixColorTraitData[i / 2][i % 2];
            var before = slots[i] == 'x' ? other : slots[i] == 'n' ? color : null;
            Assert.Same(i == expected ? color : before, held);
        }
    }

    [Fact]
    public void WearableColoursGoOnlyWhereAWearableIs()
    {
        var color = Trait<ColorTraitData>("0002");
        State.WearableTraitData[1][1] = Trait<WearableTraitData>("0025");

        // Draws of 0.9 start snake colours at body top; here the colour still has to reach head
        // bottom, the one place with a wearable.
        _logic.WearableColorDistribution(color, 0.9f, 0.9f);

        Assert.Same(color, State.TraitColorData[1][1]);
        Assert.Null(State.TraitColorData[0][0]);
        Assert.Null(State.TraitColorData[0][1]);
        Assert.Null(State.TraitColorData[1][0]);
    }

    // Snake slots, whether a wearable is worn at body top and what its colour slot holds, the side draw, and where the
    // colour goes: "snake", "wearable" or "none".
    [Theory]
    [InlineData("----", false, '-', 0.1f, "snake")]
    [InlineData("xxxx", true, '-', 0.9f, "wearable")]
    [InlineData("x---", true, '-', 0.9f, "snake")]
    [InlineData("x---", true, '-', 0.1f, "wearable")]
    [InlineData("xxxx", true, 'n', 0.1f, "snake")]
    [InlineData("nnnn", true, 'x', 0.9f, "wearable")]
    [InlineData("xxxx", true, 'x', 0.9f, "snake")]
    [InlineData("xxxx", true, 'x', 0.1f, "wearable")]
    [InlineData("nnnn", true, 'n', 0.9f, "none")]
    [InlineData("nnnn", false, '-', 0.9f, "none")]
    public void AColourGoesToTheSideWithRoomForIt(string snake, bool worn, char wearableSlot, float c, string expected)
    {
        var other = Trait<ColorTraitData>("0001");
        var color = Trait<ColorTraitData>("0002");
        SetColors(State.OphixColorTraitData, snake, other, color);
        if (worn)
        {
            State.WearableTraitData[0][0] = Trait<WearableTraitData>("0016");
            State.TraitColorData[0][0] = wearableSlot == 'x' ? other : wearableSlot == 'n' ? color : null;
        }
        // The slots may hold the new colour already, as "nnnn" does four times, so only the gain
        // shows where it went.
        var snakeBefore = Count(State.OphixColorTraitData, color);
        var wearableBefore = Count(State.TraitColorData, color);

        // An empty slot outweighs the draw: "xxxx" with an empty wearable slot goes to the
        // wearable even at 0.9. With no empty slot, a side holding another colour takes it. Where
        // both sides are equally open, 0.9 means the snake and 0.1 the wearable.
        _logic.ColorDistribution(color, 0.9f, 0.9f, c);

        var snakeGained = Count(State.OphixColorTraitData, color) - snakeBefore;
        var wearableGained = Count(State.TraitColorData, color) - wearableBefore;
        // "both" also catches a colour written twice on one side; no row expects it, so such a
        // result fails.
        var actual = snakeGained == 1 && wearableGained == 0 ? "snake" : wearableGained == 1 && snakeGained == 0 ? "wearable"
            : snakeGained == 0 && wearableGained == 0 ? "none" : "both";
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Characters other than 'x' and 'n' clear the slot. The text needs at least four characters,
    /// in the slot order used above.
    /// </summary>
    private static void SetColors(ColorTraitData?[][] table, string slots, ColorTraitData other, ColorTraitData color)
    {
        for (var i = 0; i < 4; i++)
        {
            table[i / 2][i % 2] = slots[i] switch
            {
                'x' => other,
                'n' => color,
                _ => null,
            };
        }
    }

    /// <summary>
    /// Compares by reference, so another trait object with an equal colour does not count, and
    /// neither does an empty slot.
    /// </summary>
    private static int Count(ColorTraitData?[][] table, ColorTraitData color) =>
        table.Sum(part => part.Count(c => ReferenceEquals(c, color)));
}
