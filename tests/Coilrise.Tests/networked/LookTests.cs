/*
 * Covers how a look is written as text, read back and changed trait by trait. OphixSerializer
 * turns a descriptor into an id or JSON and back, while OphixRendererLogicComponent applies a
 * whole descriptor or a single trait to its current look. AddTrait takes three numbers, called a,
 * b and c here, that steer which slot a trait goes to; fixed values make the outcome repeatable.
 * Tests usually compare looks through their generated id, which shows a change in any slot as a
 * change of text.
 */
using Coilrise.Game.Appearance;
using Coilrise.Networked;
using Engine.Core;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class LookTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each case, so each one gets its
    /// own fixture, disposed after it.
    /// </summary>
    private readonly NetFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives each caller a component on a new object, so no slots, history or counts carry over
    /// between tests.
    /// </summary>
    private static OphixRendererLogicComponent Logic() => new GameObject("look").AddComponent<OphixRendererLogicComponent>();

    /// <summary>
    /// Five extra traits make one star, held between 0 and 3: 14 gives 2, 40 stops at 3, and a
    /// negative count gives 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(14, 2)]
    [InlineData(15, 3)]
    [InlineData(40, 3)]
    public void Stars_follow_the_extra_recipe_traits(int extra, int stars) => Assert.Equal(stars, OphixSerializer.StarsFor(extra));

    [Fact]
    public void A_plain_empty_look_has_an_id_of_22_empty_fields()
    {
        var id = OphixSerializer.GenerateID(new OphixDescriptor());
        // An empty slot is written as 0000, and slashes stand only between fields.
        Assert.Equal(string.Join('/', Enumerable.Repeat("0000", 22)), id);
        Assert.False(id.EndsWith('/'));
    }

    [Fact]
    public void A_special_skin_id_reads_back_as_that_skin_with_its_stars_and_nothing_else()
    {
        // With a special skin the id has just two fields, skin and stars, and no slot fields.
        var id = OphixSerializer.GenerateID(new OphixDescriptor { skinId = "S001", stars = "2" });
        Assert.Equal("S001/2", id);
        var look = OphixSerializer.OphixIDToStateDescriptor(id);
        Assert.Equal("S001", look.SkinConfigurationData!.ID);
        Assert.Equal(2, look.Stars);
        Assert.All(look.OphixColorTraitData.SelectMany(c => c), Assert.Null);
        Assert.All(look.Pattern, Assert.Null);
    }

    [Fact]
    public void A_plain_id_round_trips_through_the_look()
    {
        // The filled slots sit at different places in the three lists, so a slot lost or moved on
        // the way through the look would change the second id.
        var d = new OphixDescriptor();
        d.colors[0] = "0001";
        d.colors[5] = "0003";
        d.patterns[1] = "0006";
        d.wearables[0] = "0016";
        var id = OphixSerializer.GenerateID(d);
        Assert.Equal(id, OphixSerializer.GenerateID(OphixSerializer.BuildOphixDescriptor(OphixSerializer.OphixIDToStateDescriptor(id))));
    }

    /// <summary>
    /// Each id fails for its own reason: too few fields, a skin that is not in the catalogue, a
    /// star count that is not a number, 22 fields with an unknown trait in the first, and one field
    /// short.
    /// </summary>
    [Theory]
    [InlineData("a/b/c")]
    [InlineData("S999/1")]
    [InlineData("S001/two")]
    [InlineData("9999/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000")]
    [InlineData("0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000/0000")]
    public void A_malformed_id_is_refused_with_a_clear_error(string id) =>
        Assert.Throws<FormatException>(() => OphixSerializer.OphixIDToStateDescriptor(id));

    /// <summary>
    /// The first two looks put a known id ahead of the unknown one, so a build that applied traits
    /// before checking them all would leave traces. The second has all eight colours, which gets it
    /// past the length check that the last one fails.
    /// </summary>
    public static TheoryData<string, OphixDescriptor> BadLooks() => new()
    {
        { "trait", new OphixDescriptor { traits = ["0001", "7777"] } },
        { "trait", new OphixDescriptor { colors = ["0001", "", "", "", "", "", "", "7777"] } },
        { "skin", new OphixDescriptor { skinId = "S999" } },
        { "slot lists", new OphixDescriptor { colors = ["0001"] } },
    };

    [Theory]
    [MemberData(nameof(BadLooks))]
    public void A_look_from_outside_with_an_unknown_id_leaves_look_history_and_counts_as_they_were(string problem, OphixDescriptor bad)
    {
        var logic = Logic();
        // A good look goes in first, so there is a state that the refused one could damage.
        var good = new OphixDescriptor { traits = ["0001"] };
        good.colors[0] = "0001";
        Assert.True(logic.BuildDescriptor(good));
        var before = OphixSerializer.GenerateID(logic.OphixDescriptor);
        using var log = LogSink.Add();
        Assert.False(logic.BuildDescriptor(bad));
        Assert.Equal(before, OphixSerializer.GenerateID(logic.OphixDescriptor));
        Assert.Equal(["0001"], logic.OphixStateDescriptor.TraitHistory);
        Assert.Equal(1, logic.CountOf("0001"));
        // The sink marks errors with E, so the refusal has to be logged as an error as well as
        // returned as false.
        Assert.Contains(log.Lines, l => l.StartsWith("E OphixRendererLogicComponent - BuildDescriptor", StringComparison.Ordinal) && l.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// A high number picks index 0 and a low one index 1: a = 0.1 with b = 0.9 gives part 1,
    /// position 0.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f, 0, 0)]
    [InlineData(0.9f, 0.1f, 0, 1)]
    [InlineData(0.1f, 0.9f, 1, 0)]
    [InlineData(0.1f, 0.1f, 1, 1)]
    public void A_colour_on_an_empty_look_goes_to_the_start_slot_of_a_and_b(float a, float b, int part, int position)
    {
        var logic = Logic();
        logic.AddTrait("0001", false, a, b, 0.9f);
        var colors = logic.OphixStateDescriptor.OphixColorTraitData;
        Assert.Equal("0001", colors[part][position]!.ID);
        // Exactly one filled slot shows that the colour was not spread to others as well.
        Assert.Equal(1, colors.SelectMany(c => c).Count(c => c is not null));
    }

    [Fact]
    public void A_colour_already_everywhere_changes_no_slot()
    {
        var logic = Logic();
        var d = new OphixDescriptor();
        // The four body colours, and the colour at index 4 beside a worn wearable, all get the id
        // that is added later, so there is no slot left for it to change.
        for (var k = 0; k < 4; k++)
        {
            d.colors[k] = "0002";
        }
        d.wearables[0] = "0016";
        d.colors[4] = "0002";
        Assert.True(logic.BuildDescriptor(d));
        var before = OphixSerializer.GenerateID(logic.OphixDescriptor);
        logic.AddTrait("0002", false, 0.2f, 0.7f, 0.4f);
        Assert.Equal(before, OphixSerializer.GenerateID(logic.OphixDescriptor));
    }

    [Fact]
    public void Colours_fill_the_empty_body_slots_in_order_then_a_worn_wearable_when_c_says_so()
    {
        var logic = Logic();
        foreach (var id in new[] { "0001", "0002", "0003", "0004" })
        {
            logic.AddTrait(id, false, 0.9f, 0.9f, 0.9f);
        }
        var colors = logic.OphixStateDescriptor.OphixColorTraitData;
        // start, other part same position, other part other position, same part other position
        Assert.Equal(["0001", "0004", "0002", "0003"], new[] { colors[0][0], colors[0][1], colors[1][0], colors[1][1] }.Select(c => c!.ID));
        // The wearable has to be on before a colour can go to it. The body is full by now, and a c
        // of 0.1 sends 0005 to the wearable's first colour slot.
        logic.AddTrait("0016", false, 0f, 0f, 0f);
        logic.AddTrait("0005", false, 0.9f, 0.9f, 0.1f);
        Assert.Equal("0005", logic.OphixStateDescriptor.TraitColorData[0][0]!.ID);
    }

    [Fact]
    public void Patterns_fill_body_then_head_then_replace_by_a()
    {
        var logic = Logic();
        logic.AddTrait("0006", false, 0f, 0f, 0f);
        logic.AddTrait("0007", false, 0f, 0f, 0f);
        // Both slots are taken, so a decides which one is replaced: 0.1 picks index 1, and 0008
        // takes the place of 0007.
        logic.AddTrait("0008", false, 0.1f, 0f, 0f);
        var p = logic.OphixStateDescriptor.Pattern;
        Assert.Equal(("0006", "0008"), (p[0]!.ID, p[1]!.ID));
    }

    [Fact]
    public void Wearables_form_a_combination_and_the_fourth_drops_the_first_of_the_group()
    {
        var logic = Logic();
        logic.AddTrait("0016", false, 0f, 0f, 0f);
        logic.AddTrait("0017", false, 0f, 0f, 0f);
        var look = logic.OphixStateDescriptor;
        // The slot shows the combination's own id, 0150, while Wearables goes on listing the
        // pieces it was made from.
        Assert.Equal("0150", look.WearableTraitData[0][0]!.ID);
        logic.AddTrait("0018", false, 0f, 0f, 0f);
        Assert.Equal(["0016", "0017", "0018"], look.Wearables[..3]);
        // The group holds three, so the oldest entry, the first 0016, drops out, the others move
        // up and the new 0016 goes last.
        logic.AddTrait("0016", false, 0f, 0f, 0f);
        Assert.Equal(["0017", "0018", "0016"], look.Wearables[..3]);
        // No trio of these is in the catalogue: the slot keeps showing its combination rather than going empty.
        Assert.Equal("0150", look.WearableTraitData[0][0]!.ID);
    }

    [Fact]
    public void A_pair_that_forms_no_combination_keeps_its_first_wearable_and_is_not_written()
    {
        var logic = Logic();
        // Order matters: 0016 followed by 0017 forms 0150, but 0017 followed by 0016 forms
        // nothing. The second piece is then left out of the worn list, though the history still
        // records both.
        logic.AddTrait("0017", false, 0f, 0f, 0f);
        logic.AddTrait("0016", false, 0f, 0f, 0f);
        var look = logic.OphixStateDescriptor;
        Assert.Equal("0017", look.WearableTraitData[0][0]!.ID);
        Assert.Equal(["0017", "", ""], look.Wearables[..3]);
        Assert.Equal(2, look.TraitHistory.Count);
    }

    [Fact]
    public void An_unknown_trait_is_logged_and_ignored()
    {
        var logic = Logic();
        using var log = LogSink.Add();
        logic.AddTrait("7777", false, 0f, 0f, 0f);
        Assert.Contains("E [OphixRendererLogicComponent] Trait ID: 7777 doesn't exist", log.Lines);
        Assert.Empty(logic.OphixStateDescriptor.TraitHistory);
    }

    [Fact]
    public void A_recipe_trait_adds_a_star_up_to_three()
    {
        var logic = Logic();
        Assert.True(logic.BuildDescriptor(new OphixDescriptor { skinId = "S001", stars = "2" }));
        var upgrades = 0;
        logic.OnSpecialSkinUpgraded += () => upgrades++;
        // The first trait raises the stars from 2 to 3 and the second leaves them at 3, yet the
        // upgrade event is raised both times.
        logic.AddTrait("0001", false, 0f, 0f, 0f);
        logic.AddTrait("0001", false, 0f, 0f, 0f);
        Assert.Equal(3, logic.OphixStateDescriptor.Stars);
        Assert.Equal(2, upgrades);
    }

    [Fact]
    public void A_met_recipe_forms_its_skin()
    {
        var logic = Logic();
        var formed = 0;
        logic.OnSpecialSkinFormed += () => formed++;
        // Repeats count towards a recipe: 0001 three times, 0014 twice and 0021 once together meet
        // that of S001.
        foreach (var id in new[] { "0001", "0001", "0001", "0014", "0014", "0021" })
        {
            logic.AddTrait(id, false, 0.5f, 0.5f, 0.5f);
        }
        Assert.Equal(1, formed);
        Assert.Equal("S001", logic.OphixStateDescriptor.SkinConfigurationData!.ID);
    }

    [Fact]
    public void Losing_more_traits_than_filled_slots_empties_every_slot_and_stops()
    {
        var d = new OphixDescriptor { traits = ["0001", "0006", "0016"] };
        d.colors[0] = "0001";
        d.patterns[0] = "0006";
        d.wearables[0] = "0016";
        // Ten traits are to go but only three slots are filled, so the removal has to stop when
        // nothing is left rather than go on until it has taken ten.
        OphixSerializer.RemoveTraitsFromDescriptor(d, 10, "Coil");
        Assert.All(d.colors.Concat(d.patterns).Concat(d.wearables), id => Assert.Equal(string.Empty, id));
        Assert.Empty(d.traits);
    }

    /// <summary>
    /// The unknown skin gives an answer here instead of an exception, unlike reading an id with
    /// S999, which throws.
    /// </summary>
    [Fact]
    public void A_skin_the_catalogue_lacks_counts_as_lost() =>
        Assert.True(OphixSerializer.SpecialSkinLost(new OphixDescriptor { skinId = "S999" }));

    [Fact]
    public void The_network_form_keeps_slots_and_skin_and_drops_stars_and_history()
    {
        var d = new OphixDescriptor { skinId = "S001", stars = "3", traits = ["0001"] };
        d.colors[1] = "0002";
        var json = d.ToOphixClientDescriptor().Serialize();
        // The order of the properties is part of the text form: colors first, and patterns before
        // wearables.
        Assert.StartsWith("{\"colors\":", json, StringComparison.Ordinal);
        Assert.True(json.IndexOf("\"patterns\"", StringComparison.Ordinal) < json.IndexOf("\"wearables\"", StringComparison.Ordinal));
        var back = OphixSerializer.DeserializeClientOphix(json)!.ToOphixDescriptor();
        Assert.Equal(d.colors, back.colors);
        // Stars and history are not carried over, so they come back as their defaults: "0" and an
        // empty list.
        Assert.Equal(("S001", "0", 0), (back.skinId, back.stars, back.traits.Count));
        // A value of the wrong type gives null rather than an exception, so callers must check the
        // result.
        Assert.Null(OphixSerializer.DeserializeClientOphix("{\"colors\": 5}"));
    }
}
