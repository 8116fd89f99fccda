/*
 * Checks the saved form of a snake's look and its translation into resolved catalogue data and
 * back. A look is a descriptor of id strings; Serialize and DeserializeOphix move it to and from
 * JSON, BuildOphixStateDescriptor looks the ids up, and BuildOphixDescriptor turns the state into
 * a descriptor again. Bad input is not thrown at the caller: unreadable text gives the basic look,
 * and ids that cannot be resolved give null entries. GameAssets is created for each test, collects
 * the logged errors and is disposed afterwards.
 */
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;

namespace Coilrise.Tests.Game.Appearance;

[Collection("Engine")]
public sealed class DescriptorTests : IDisposable
{
    /// <summary>
    /// Compared as a whole string, so key order, spacing and the list lengths of 8, 2 and 12 are
    /// part of the format. Stars and score are written as strings, not numbers.
    /// </summary>
    private const string BasicLook =
        "{\"colors\":[\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\"],\"patterns\":[\"\",\"\"],"
        + "\"wearables\":[\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\",\"\"],"
        + "\"skinId\":\"S000\",\"stars\":\"0\",\"traits\":[],\"score\":\"0\"}";

    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void TheBasicLookIsWrittenExactly()
    {
        Assert.Equal(BasicLook, OphixGenerator.GetBasicDescriptor("S000").Serialize());
        // Reading and writing again must reproduce the same text, so no field may be dropped or
        // reordered on the way.
        Assert.Equal(BasicLook, OphixSerializer.SerializeOphix(OphixSerializer.DeserializeOphix(BasicLook)));
    }

    [Fact]
    public void ALookSurvivesBeingSavedAndRead()
    {
        var look = OphixGenerator.GetBasicDescriptor("S003");
        look.colors = ["0001", "", "0002", "0081", "0003", "", "", "0005"];
        look.patterns = ["0006", ""];
        look.wearables[0] = "0016";
        look.wearables[1] = "0017";
        look.stars = "3";
        // The repeated id is deliberate input: the trait list is an ordered history, and saving
        // must not merge duplicates.
        look.traits = ["0001", "0016", "0001"];
        var back = OphixSerializer.DeserializeOphix(look.Serialize());
        Assert.Equal(look.colors, back.colors);
        Assert.Equal(look.patterns, back.patterns);
        Assert.Equal(look.wearables, back.wearables);
        Assert.Equal(("S003", "3", "0"), (back.skinId, back.stars, back.score));
        Assert.Equal(look.traits, back.traits);
    }

    /// <summary>
    /// Covers plain text, cut-off JSON, a JSON array where an object is needed, empty text and
    /// escapes for unpaired surrogates. The last kind looks like well-formed JSON but cannot be
    /// turned into a valid string.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"colors\": [")]
    [InlineData("[\"S001\"]")]
    [InlineData("")]
    [InlineData("{\"skinId\": \"\\ud800\"}")]
    [InlineData("{\"colors\": [\"\\udfff\"]}")]
    public void TextThatIsNoLookGivesTheBasicLookAndAnError(string text)
    {
        var look = OphixSerializer.DeserializeOphix(text);
        Assert.Equal(BasicLook, look.Serialize());
        Assert.Contains(_assets.Errors, m => m.Contains("DeserializeOphix", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingKeyKeepsTheBasicValue()
    {
        // Stars is given as a JSON number and still arrives as the string "4". The absent lists
        // keep their basic lengths, so the format check passes.
        var look = OphixSerializer.DeserializeOphix("{\"skinId\":\"S002\",\"stars\":4}");
        Assert.True(look.IsCorrectFormat());
        Assert.Equal(("S002", "4"), (look.skinId, look.stars));
        Assert.Empty(look.traits);
    }

    /// <summary>
    /// Each length is one off the required 8, 2 or 12. A wrong part is reported once and left
    /// unresolved, without stopping the other two or the skin.
    /// </summary>
    [Theory]
    [InlineData("colors", 7, "Colors in wrong format.")]
    [InlineData("patterns", 3, "Patterns in wrong format.")]
    [InlineData("wearables", 11, "Wearables in wrong format.")]
    public void APartOfTheWrongLengthStaysEmptyAndTheOthersResolve(string part, int length, string error)
    {
        var look = Dressed();
        var wrong = Enumerable.Repeat("0001", length).ToArray();
        switch (part)
        {
            case "colors":
                look.colors = wrong;
                break;
            case "patterns":
                look.patterns = wrong;
                break;
            default:
                look.wearables = wrong;
                break;
        }
        var state = OphixSerializer.BuildOphixStateDescriptor(OphixSerializer.DeserializeOphix(look.Serialize()));
        // The message starts with the same prefix whichever part is wrong; only the ending tells
        // them apart.
        Assert.Equal("SetDescriptorColors Error - " + error, Assert.Single(_assets.Errors));
        Assert.Equal(part == "colors" ? null : "0001", state.OphixColorTraitData[0][0]?.ID);
        Assert.Equal(part == "patterns" ? null : "0006", state.Pattern[0]?.ID);
        Assert.Equal(part == "wearables" ? null : "0022", state.WearableTraitData[1][0]?.ID);
        Assert.Equal("S001", state.SkinConfigurationData!.ID);
    }

    /// <summary>
    /// Colours 0 to 3 fill the snake's two-by-two grid row by row, and colours 4 to 7 fill the
    /// wearables' grid. Wearable ids that share a group are joined before the lookup.
    /// </summary>
    [Fact]
    public void ResolvingPlacesEachSlot()
    {
        var state = OphixSerializer.BuildOphixStateDescriptor(Dressed());
        Assert.Equal(["0001", "0002", "0003", "0004"], new[]
        {
            state.OphixColorTraitData[0][0]!.ID, state.OphixColorTraitData[0][1]!.ID, state.OphixColorTraitData[1][0]!.ID, state.OphixColorTraitData[1][1]!.ID,
        });
        Assert.Equal("0005", state.TraitColorData[0][0]!.ID);
        // Id 0081 means no colour but is still a catalogue entry, so it resolves to data, while an
        // empty slot resolves to null.
        Assert.Equal("0081", state.TraitColorData[1][1]!.ID);
        Assert.Null(state.TraitColorData[0][1]);
        Assert.Equal(("0006", "0007"), (state.Pattern[0]!.ID, state.Pattern[1]!.ID));
        // Slots 0 and 1 hold 0016 and 0017, which join into the combination id 00160017 instead of
        // giving two separate traits.
        Assert.Same(TraitCollectionData.GetTraitByCombinationId("00160017"), state.WearableTraitData[0][0]);
        Assert.Equal("0019", state.WearableTraitData[0][1]!.ID);
        Assert.Equal("0022", state.WearableTraitData[1][0]!.ID);
        Assert.Null(state.WearableTraitData[1][1]);
        Assert.Equal(7, state.Stars);
        Assert.Equal(["0001", "0016"], state.TraitHistory);
    }

    /// <summary>
    /// S999 is unknown and 0001 is a trait rather than a skin, so both become S000. Stars that
    /// cannot be parsed count as 0, but a negative number is kept as it is.
    /// </summary>
    [Theory]
    [InlineData("S999", "2", "S000", 2)]
    [InlineData("0001", "x", "S000", 0)]
    [InlineData("S004", "-3", "S004", -3)]
    public void AnUnknownSkinFallsBackToThePlainOne(string skinId, string stars, string resolved, int starCount)
    {
        var look = OphixGenerator.GetBasicDescriptor(skinId);
        look.stars = stars;
        var state = OphixSerializer.BuildOphixStateDescriptor(look);
        Assert.Equal((resolved, starCount), (state.SkinConfigurationData!.ID, state.Stars));
    }

    [Fact]
    public void WrongKindsAndUnknownIdsResolveToNothing()
    {
        var look = OphixGenerator.GetBasicDescriptor("S000");
        // Here a pattern id sits in a colour slot and colour ids sit in pattern and wearable
        // slots. The lookup checks the kind as well as the id, and a mismatch gives null without
        // logging an error.
        look.colors[0] = "0006";
        look.patterns[0] = "0001";
        look.wearables[6] = "0001";
        look.colors[1] = "7777";
        var state = OphixSerializer.BuildOphixStateDescriptor(look);
        Assert.Null(state.OphixColorTraitData[0][0]);
        Assert.Null(state.Pattern[0]);
        Assert.Null(state.WearableTraitData[1][0]);
        var back = OphixSerializer.BuildOphixDescriptor(state);
        Assert.Equal(["", ""], back.colors.Take(2));
        // Colours are rebuilt from the resolved data, so an unresolved one comes back empty.
        // Wearables are rebuilt from the raw ids kept in the state, so even an unusable id
        // survives the round trip.
        Assert.Equal("0001", back.wearables[6]);
        Assert.Empty(_assets.Errors);
    }

    [Fact]
    public void ResolvingAndReversingGivesTheSameLookWithListsOfItsOwn()
    {
        var look = Dressed();
        look.score = "12";
        var state = OphixSerializer.BuildOphixStateDescriptor(look);
        var back = OphixSerializer.BuildOphixDescriptor(state);
        Assert.Equal(look.colors, back.colors);
        Assert.Equal(look.patterns, back.patterns);
        Assert.Equal(look.wearables, back.wearables);
        Assert.Equal(look.traits, back.traits);
        // Score is not carried through the state: 12 goes in and the basic "0" comes out.
        Assert.Equal(("S001", "7", "0"), (back.skinId, back.stars, back.score));
        Assert.NotSame(look.wearables, state.Wearables);
        Assert.NotSame(state.Wearables, back.wearables);
        // Changing the source and the result afterwards must leave the state alone, which shows
        // that the lists are copied in both directions.
        look.wearables[9] = "0025";
        back.wearables[3] = string.Empty;
        Assert.Equal(string.Empty, state.Wearables[9]);
        Assert.Equal("0019", state.Wearables[3]);
    }

    /// <summary>
    /// The range includes min and excludes max, so 1 to 3 joins slots 1 and 2 into 00170018, and 2
    /// to 2 is empty. Slots holding an empty string or "0" are skipped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0016", "", "" }, 0, 3, "0016")]
    [InlineData(new[] { "0016", "0019", "" }, 0, 3, "00160019")]
    [InlineData(new[] { "0", "0017", "0" }, 0, 3, "0017")]
    [InlineData(new[] { "0016", "0017", "0018" }, 1, 3, "00170018")]
    [InlineData(new[] { "0016", "0017", "0018" }, 2, 2, "")]
    public void AGroupResolvesThroughItsIdsInOrder(string[] slots, int min, int max, string expected) =>
        Assert.Equal(expected, OphixSerializer.ParseIdString(slots, min, max));

    [Fact]
    public void VisibleTraitsIgnoreNoColour()
    {
        var look = OphixGenerator.GetBasicDescriptor("S000");
        // Eight slots filled with the no-colour id still count as zero visible traits.
        Array.Fill(look.colors, "0081");
        Assert.Equal(0, look.VisibleTraitCount());
        look.wearables = ["0016", "", "", "", "0019", "", "", "", "0022", "", "", "0025"];
        look.colors = ["0001", "0002", "0003", "0004", "0005", "0001", "0002", "0003"];
        look.patterns = ["0006", "0007"];
        Assert.Equal(4, look.VisibleWearableCount());
        Assert.True(look.IsFullyEquipped());
        // Fully equipped needs each colour slot to hold a visible colour, so turning a single one
        // into no colour is enough to fail it.
        look.colors[5] = "0081";
        Assert.False(look.IsFullyEquipped());
        Assert.False(look.IsSpecialSkin());
        Assert.True(OphixGenerator.GetBasicDescriptor("S002").IsSpecialSkin());
    }

    [Fact]
    public void FormatNeedsEveryListAtItsLength()
    {
        var look = OphixGenerator.GetBasicDescriptor("S000");
        Assert.True(look.IsCorrectFormat());
        // A null list must make the check return false instead of throwing.
        look.patterns = null!;
        Assert.False(look.IsCorrectFormat());
    }

    // Colours 1-4 on the snake, 5 and "no colour" on wearables, two patterns, a combination on the body top.
    private static OphixDescriptor Dressed()
    {
        var look = OphixGenerator.GetBasicDescriptor("S001");
        look.colors = ["0001", "0002", "0003", "0004", "0005", "", "", "0081"];
        look.patterns = ["0006", "0007"];
        look.wearables = ["0016", "0017", "", "0019", "", "", "", "0022", "", "", "", ""];
        look.stars = "7";
        look.traits = ["0001", "0016"];
        return look;
    }
}
