/*
 * Drives the customise screen and its trait selector through a CollectionFixture and checks what
 * each tap, confirm or back leaves in the editor. A test that needs owned traits or a worn look
 * seeds the record in the fixture's callback, then opens a body part and a card before it touches
 * the selector's lists. GetDescriptor gives the look being tried on, GetCommittedDescriptor the
 * one that is kept, and game.Look a snapshot compared before and after. The class belongs to the
 * "Engine" collection, so xUnit does not run it in parallel with the other classes there.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.UI.Customize;
using Engine.Input;

namespace Coilrise.Tests.UI.Collection;

[Collection("Engine")]
public sealed class CustomiseTests
{
    /// <summary>
    /// Trait ids as the descriptor's colour, pattern and wearable lists hold them. They are
    /// strings, so the leading zeros count when they are compared with a card's compendiumItem.ID.
    /// </summary>
    private const string Red = "0001";
    private const string Sunflower = "0002";
    private const string Stripes = "0006";
    private const string Spots = "0007";
    private const string Spikes = "0016";
    private const string DorsalFin = "0017";

    /// <summary>
    /// The none card closes the list and is known by its null compendiumItem, hence the [^1]. Slot
    /// 3 is the lower head's colour, and the last check shows that marking none as selected wrote
    /// no trait id there.
    /// </summary>
    [Fact]
    public void The_lower_head_colour_card_on_a_look_without_that_colour_preselects_none_and_writes_no_colour_into_slot_3()
    {
        using var game = new CollectionFixture();
        game.OpenCustomize(CompendiumBodyPart.LowerHead);
        game.OpenCard(game.Customize.ColorCard!);

        Assert.True(game.Selector.IsOpen);
        Assert.Equal(CustomizeSelectorUI.DEFAULT_COLOR_ID, game.Selector.oldColor);
        var none = game.Selector.TraitContent!.ItemCards[^1];
        Assert.Null(none.compendiumItem);
        Assert.Equal(CustomizeSelectorItemCard.STATE_SELECTED, none.BorderState);
        Assert.Equal(CustomizeSelectorUI.DEFAULT_COLOR_ID, game.Editor.GetDescriptor().colors[3]);
    }

    [Fact]
    public void The_upper_body_card_lists_the_worn_pattern_and_colour_first_applies_them_again_and_offers_confirm()
    {
        using var game = new CollectionFixture(record =>
        {
            // Two colours and two patterns are owned and the later id of each pair is worn, so
            // Sunflower and Spots can only stand at index 0 if the worn trait is moved ahead of
            // the others.
            CollectionFixture.Own(record, Red, Sunflower, Stripes, Spots);
            var look = Coilrise.Game.Appearance.OphixGenerator.GetBasicDescriptor("S000");
            look.colors[0] = Sunflower;
            look.patterns[0] = Spots;
            record.snakeCustomization = Coilrise.Game.Appearance.OphixSerializer.SerializeOphix(look);
        });
        game.OpenCustomize(CompendiumBodyPart.UpperBody);
        game.OpenCard(game.Customize.PatternCard!);

        var selector = game.Selector;
        Assert.Equal(Spots, selector.TraitContent!.ItemCards[0].compendiumItem!.ID);
        Assert.Equal(Sunflower, selector.ColorContent!.ItemCards[0].compendiumItem!.ID);
        Assert.Equal(CustomizeSelectorItemCard.STATE_SELECTED, selector.TraitContent.ItemCards[0].BorderState);
        Assert.Equal(CustomizeSelectorItemCard.STATE_SELECTED, selector.ColorContent.ItemCards[0].BorderState);
        // Opening the pattern card fills both grids at once, so the colour and the pattern in slot
        // 0 must both survive the preselection.
        Assert.Equal((Sunflower, Spots), (game.Editor.GetDescriptor().colors[0], game.Editor.GetDescriptor().patterns[0]));
        Assert.Equal(CustomizeSelectorUI.STATE_ACTIVE, selector.ConfirmState);
    }

    [Fact]
    public void None_in_the_upper_head_pattern_grid_takes_the_head_pattern_off_and_keeps_the_bodys()
    {
        using var game = new CollectionFixture(record =>
        {
            CollectionFixture.Own(record, Stripes);
            var look = Coilrise.Game.Appearance.OphixGenerator.GetBasicDescriptor("S000");
            // Pattern slot 0 is the body and slot 1 the head. Both start with the same pattern, so
            // clearing the wrong slot, or both, would show: { "0006", "0006" } must end with only
            // its second entry taken off.
            look.patterns[0] = Stripes;
            look.patterns[1] = Stripes;
            record.snakeCustomization = Coilrise.Game.Appearance.OphixSerializer.SerializeOphix(look);
        });
        game.OpenCustomize(CompendiumBodyPart.UpperHead);
        game.OpenCard(game.Customize.PatternCard!);

        // The "none" card ends a list longer than the grid shows: it is tapped as its button would.
        game.CardOf(game.Selector.TraitContent!, null).OnItemClick();
        // A card's click reaches the look only after a short delay, so time has to pass before the
        // descriptor is read.
        game.Menu.Run(0.25f);

        Assert.Equal(new[] { Stripes, string.Empty }, game.Editor.GetDescriptor().patterns);
    }

    [Fact]
    public void An_unowned_wearable_disables_confirm_a_forced_confirm_is_refused_and_back_puts_the_old_wearable_back()
    {
        using var game = new CollectionFixture(record =>
        {
            CollectionFixture.Own(record, Spikes);
            var look = Coilrise.Game.Appearance.OphixGenerator.GetBasicDescriptor("S000");
            Coilrise.Game.Appearance.OphixGenerator.AddTrait(look, Spikes);
            record.snakeCustomization = Coilrise.Game.Appearance.OphixSerializer.SerializeOphix(look);
        });
        game.OpenCustomize(CompendiumBodyPart.UpperBody);
        // Taken before the card opens, because the selector may change the tried-on look from then
        // on; this is the state that back must restore.
        var before = game.Look;
        game.OpenCard(game.Customize.WearableCard!);

        var fin = game.CardOf(game.Selector.TraitContent!, DorsalFin);
        Assert.True(fin.IsCovered);
        game.Tap(fin);
        Assert.Equal(CustomizeSelectorUI.STATE_DISABLED, game.Selector.ConfirmState);
        Assert.Contains(DorsalFin, game.Editor.GetDescriptor().wearables);

        // Calls the method directly, past the disabled button, to show that Confirm itself refuses
        // a look with an unowned trait: the selector stays open and the committed wearables do not
        // change.
        game.Selector.Confirm();
        Assert.True(game.Selector.IsOpen);
        Assert.Equal(before.Wearables, new OphixLook(game.Editor.GetCommittedDescriptor()).Wearables);

        game.Ui.Press(Key.Escape);
        Assert.False(game.Selector.IsOpen);
        Assert.Equal(before, game.Look);
        // Escape closes only the selector; the customise screen beneath it must still be there.
        Assert.True(game.Customize.Container!.ActiveSelf);
    }

    [Fact]
    public void Back_after_colour_changes_alone_in_the_wearable_selector_gives_the_opening_colour_back()
    {
        using var game = new CollectionFixture(record => CollectionFixture.Own(record, Red, Sunflower));
        game.OpenCustomize(CompendiumBodyPart.LowerBody);
        var before = game.Look;
        game.OpenCard(game.Customize.WearableCard!);

        game.Tap(game.CardOf(game.Selector.ColorContent!, Red));
        Assert.Equal(Red, game.Editor.GetDescriptor().colors[5]);
        // Red is owned, yet confirm stays disabled: in the wearable selector a change of colour
        // alone does not count as a pick. Slot 5, the lower body's colour, has still taken the
        // tried-on value, which is why back has something to undo.
        Assert.Equal(CustomizeSelectorUI.STATE_DISABLED, game.Selector.ConfirmState);
        game.Ui.Click(game.Selector.backButton!.GameObject);

        Assert.Equal(before, game.Look);
        Assert.Equal(string.Empty, game.Editor.GetDescriptor().colors[5]);
    }

    [Fact]
    public void A_tap_still_on_its_way_when_back_is_pressed_never_lands_on_the_look()
    {
        using var game = new CollectionFixture(record => CollectionFixture.Own(record, Red));
        game.OpenCustomize(CompendiumBodyPart.LowerHead);
        var before = game.Look;
        game.OpenCard(game.Customize.ColorCard!);

        // No frame is run between the click and Back, so the click is still pending when the
        // selector closes. The 0.3 s that follow give it time to land, and neither the tried-on
        // nor the committed look may show it.
        game.CardOf(game.Selector.TraitContent!, Red).OnItemClick();
        game.Selector.Back();
        game.Menu.Run(0.3f);

        Assert.Equal(before, game.Look);
        Assert.Equal(before, new OphixLook(game.Editor.GetCommittedDescriptor()));
    }

    /// <summary>
    /// The bar is compared exactly, spaces included: each word has a space before it, so " Lower
    /// Body", " - " and " Wearable" join with two spaces after the dash.
    /// </summary>
    [Theory]
    [InlineData(CompendiumBodyPart.LowerBody, CustomizationType.Wearable, " Lower Body -  Wearable")]
    [InlineData(CompendiumBodyPart.UpperHead, CustomizationType.ColorAndPattern, " Upper Head -  Color And Pattern")]
    public void The_top_bar_names_the_part_and_the_card(CompendiumBodyPart part, CustomizationType type, string bar)
    {
        using var game = new CollectionFixture();
        game.OpenCustomize(part);
        // Any type other than Wearable opens the pattern card, so a row for another card needs its
        // own branch here.
        game.OpenCard(type == CustomizationType.Wearable ? game.Customize.WearableCard! : game.Customize.PatternCard!);
        Assert.Equal(bar, game.Selector.topBarText!.Value);
    }

    /// <summary>
    /// The two waits press Escape almost at once after opening (0.05 s) and well after it (0.6 s).
    /// Both must end with one finished edit and S003 back on.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.6f)]
    public void Leaving_customise_finishes_the_edit_once_and_puts_the_special_skin_back(float after)
    {
        using var game = new CollectionFixture(record =>
        {
            CollectionFixture.Own(record, "S003");
            record.snakeCustomization = Coilrise.Game.Appearance.OphixSerializer.SerializeOphix(Coilrise.Game.Appearance.OphixGenerator.GetBasicDescriptor("S003"));
        });
        // Clicks the button itself so that the wait before Escape is the one the row gives.
        game.Ui.Click("customize_button");
        game.Menu.Run(after);
        game.Ui.Press(Key.Escape);
        game.Menu.Run(0.5f);

        Assert.False(game.Customize.Container!.ActiveSelf);
        Assert.Equal(1, game.Finished);
        Assert.Equal("S003", game.Editor.SkinId);
        Assert.Equal("S003", game.Editor.GetDescriptor().skinId);
    }

    [Fact]
    public void Confirm_keeps_the_picks_and_the_customise_cards_show_them()
    {
        using var game = new CollectionFixture(record => CollectionFixture.Own(record, Red));
        game.OpenCustomize(CompendiumBodyPart.LowerHead);
        game.OpenCard(game.Customize.ColorCard!);
        game.Tap(game.CardOf(game.Selector.TraitContent!, Red));

        // Enter stands for the confirm button here. It must close the selector, move the pick into
        // the committed look and end the try-on, after which the colour card no longer offers its
        // add button.
        game.Ui.Press(Key.Enter);

        Assert.False(game.Selector.IsOpen);
        Assert.Equal(Red, game.Editor.GetCommittedDescriptor().colors[3]);
        Assert.False(game.Editor.IsTryingOn);
        Assert.False(game.Customize.ColorCard!.ShowsAddButton);
    }

    [Fact]
    public void An_empty_list_shows_only_the_none_card_and_keeps_the_kind_of_its_selector()
    {
        using var game = new CollectionFixture();
        game.OpenCustomize(CompendiumBodyPart.UpperBody);
        game.OpenCard(game.Customize.WearableCard!);
        var grid = game.Selector.TraitContent!;

        // The list is rebuilt by hand on the wearable selector's grid with no items and another
        // kind. With no item to take a kind from, Pattern can only come from the argument, and the
        // none card is added even so.
        grid.CreateItemList([], string.Empty, TraitType.Pattern);

        var only = Assert.Single(grid.ItemCards);
        Assert.Null(only.compendiumItem);
        Assert.Equal(TraitType.Pattern, grid.TraitType);
    }
}
