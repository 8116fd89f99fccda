/*
 * Exercises the inventory screen, the skins screen and the saving of the look in the scene a
 * CollectionFixture starts. Inventory tests put quantities into the record, navigate to the
 * workspace and read its cards; most skin tests start from SkinsGame and pick cards by id with
 * CardOf. Both screens get a short Run after opening, before their cards are read. The save tests
 * watch a RecordingSaveStore, either installed as the provider while time passes or filled by
 * calling ProfileRecordCopy directly.
 */
using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Game.Appearance;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Coordinator;
using Coilrise.Tests.Services;
using Coilrise.UI.Customize;
using Coilrise.UI.Inventory;
using Coilrise.UI.Skins;
using Engine.Input;

namespace Coilrise.Tests.UI.Collection;

[Collection("Engine")]
public sealed class InventorySkinsTests
{
    /// <summary>
    /// A space goes in where a small letter meets a capital: "GoldenSpikes" splits between d and S.
    /// "Ember Red" gets no second space, "ABC" has no such place, and the first letter's case is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("GoldenSpikes", "Golden Spikes")]
    [InlineData("Ember Red", "Ember Red")]
    [InlineData("partyHatTwo", "party Hat Two")]
    [InlineData("ABC", "ABC")]
    public void Joined_words_of_a_name_are_shown_apart(string name, string shown) =>
        Assert.Equal(shown, InventoryItemCard.SplitWords(name));

    [Fact]
    public void A_colour_shows_its_sprite_a_wearable_its_preview_and_leaving_clears_every_new_dot()
    {
        using var game = new CollectionFixture(record =>
        {
            record.inventory["0001"] = 3;
            record.inventory["0016"] = 2;
        });
        // Every item is flagged by hand, so the dots checked below do not depend on what loading
        // the record flagged.
        foreach (var item in game.Inventory.GetInventory())
        {
            item.IsNotification = true;
        }
        game.Controller.Navigate(InventoryUI.WORKSPACE_NAME);
        game.Menu.Run(0.1f);
        // ItemList can also hold inactive cards, so only the active ones are counted and searched.
        var cards = game.InventoryScreen.ItemList.Where(c => c.GameObject.ActiveSelf).ToList();

        Assert.Equal(2, cards.Count);
        var colour = cards.Single(c => c.Title == "Ember Red");
        var spikes = cards.Single(c => c.Title == "Spikes");
        Assert.True(colour.MainImage!.Enabled);
        Assert.NotNull(colour.MainImage.Sprite);
        Assert.False(colour.ShowsPreview);
        Assert.True(spikes.ShowsPreview);
        Assert.False(spikes.MainImage!.Enabled);
        Assert.Equal(("3", "2"), (colour.Subtitle, spikes.Subtitle));
        Assert.All(cards, c => Assert.True(c.ShowsNewDot));

        // Leaving the screen is what clears the flags. The second visit shows that the cards
        // follow, not just the inventory's own IsNotification.
        game.Ui.Press(Key.Escape);
        Assert.False(game.Inventory.IsNotification);
        game.Controller.Navigate(InventoryUI.WORKSPACE_NAME);
        game.Menu.Run(0.1f);
        Assert.All(game.InventoryScreen.ItemList.Where(c => c.GameObject.ActiveSelf), c => Assert.False(c.ShowsNewDot));
    }

    [Fact]
    public void An_inventory_item_of_an_unknown_id_shows_its_name_and_quantity()
    {
        // One owned item gives the screen a card to work with; that card is then loaded by hand
        // with an item whose id is not a known trait, so title and quantity must come from the
        // item itself.
        using var game = new CollectionFixture(record => record.inventory["0001"] = 1);
        game.Controller.Navigate(InventoryUI.WORKSPACE_NAME);
        game.Menu.Run(0.1f);
        var card = game.InventoryScreen.ItemList[0];

        card.LoadData(new InventoryItem { ID = "9999", Name = "MysteryHorn", Quantity = 4 });

        Assert.Equal(("Mystery Horn", "4"), (card.Title, card.Subtitle));
    }

    /// <summary>
    /// Two skins are owned and the plain S000 is worn, so the screen lists three cards: my
    /// customization first, then S003 and S005.
    /// </summary>
    private static CollectionFixture SkinsGame() => new(record =>
    {
        CollectionFixture.Own(record, "S003", "S005");
        record.snakeCustomization = OphixSerializer.SerializeOphix(OphixGenerator.GetBasicDescriptor("S000"));
    });

    /// <summary>
    /// Searches afresh on each call, so a state read after a tap or a reopening belongs to the card
    /// now showing that skin. It throws if no active card has the id.
    /// </summary>
    private static MySkinsItemCard CardOf(CollectionFixture game, string id) =>
        game.Skins.ItemList.First(c => c.GameObject.ActiveSelf && c.SkinItem?.ID == id);

    [Fact]
    public void Opening_with_the_plain_skin_selects_my_customization_and_a_tap_puts_a_skin_on_at_once()
    {
        using var game = SkinsGame();
        game.Ui.Click("my_skins_button");
        game.Menu.Run(0.2f);
        Assert.Equal(3, game.Skins.ItemList.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(MySkinsUI.MY_CUSTOMIZATION, game.Skins.ItemList[0].SkinItem!.Name);
        Assert.Equal(MySkinsUI.STATE_SELECTED, game.Skins.ItemList[0].State);
        Assert.Equal("disabled", game.Skins.EquipState);
        // Kept as a baseline, since the check is that one tap raises the count by one, whatever it
        // was after opening.
        var finished = game.Finished;

        game.Ui.Click(CardOf(game, "S003").GameObject);

        Assert.Equal("S003", game.Editor.SkinId);
        Assert.Equal(finished + 1, game.Finished);
        Assert.Equal(MySkinsUI.STATE_SELECTED, CardOf(game, "S003").State);
        // The three states part here: the tapped card is selected, the card that was selected at
        // opening drops to active, and an untouched one stays default. Equip becomes available
        // because the tapped skin is not yet the equipped one.
        Assert.Equal(MySkinsUI.STATE_ACTIVE, game.Skins.ItemList[0].State);
        Assert.Equal(MySkinsUI.STATE_DEFAULT, CardOf(game, "S005").State);
        Assert.Equal(MySkinsUI.STATE_ACTIVE, game.Skins.EquipState);

        // Leaving without Equip does not take the tapped skin off again.
        game.Ui.Press(Key.Escape);
        Assert.Equal("S003", game.Editor.SkinId);
    }

    [Fact]
    public void Equip_marks_the_skin_tapped_as_equipped_and_leaves()
    {
        using var game = SkinsGame();
        game.Ui.Click("my_skins_button");
        game.Menu.Run(0.2f);
        game.Ui.Click(CardOf(game, "S005").GameObject);

        game.Ui.Press(Key.Enter);

        Assert.Equal("S005", game.Skins.ActiveSkin!.ID);
        Assert.False(game.Skins.Container!.ActiveSelf);
        // Reopening shows that Equip lasted: S005 comes up selected, and the button is disabled as
        // there is nothing new to equip.
        game.Ui.Click("my_skins_button");
        game.Menu.Run(0.2f);
        Assert.Equal(MySkinsUI.STATE_SELECTED, CardOf(game, "S005").State);
        Assert.Equal("disabled", game.Skins.EquipState);
    }

    [Fact]
    public void A_tap_is_saved_once_a_second_later_with_the_skin()
    {
        using var game = SkinsGame();
        var store = new RecordingSaveStore();
        // The provider is static, so the store would outlive this test; the finally block takes it
        // out again even when an assertion fails.
        SaveGameModelProvider.Install(store);
        // The coordinator of this scene woke before the store came: the copy step is joined by hand.
        store.UpdateState = new ProfileRecordCopy(store).UpdateState;
        try
        {
            game.Ui.Click("my_skins_button");
            // Lets any save caused by opening the screen run out before the list is cleared, so
            // that only the tap's save is counted.
            game.Menu.Run(1.5f);
            store.Writes.Clear();
            game.Ui.Click(CardOf(game, "S003").GameObject);
            // The save is delayed by about a second: nothing is written 0.8 s after the tap, and
            // one write is there after 1.2 s.
            game.Menu.Run(0.8f);
            Assert.Empty(store.Writes);
            game.Menu.Run(0.4f);

            Assert.Single(store.Writes);
            Assert.Equal("S003", OphixSerializer.DeserializeOphix(store.CurrentData.snakeCustomization).skinId);
        }
        finally
        {
            SaveGameModelProvider.Install(null);
        }
    }

    [Fact]
    public void An_owned_skin_the_catalogue_lacks_is_left_out_with_one_warning()
    {
        using var game = SkinsGame();
        game.Ui.Click("my_skins_button");
        game.Menu.Run(0.2f);
        var stale = new SkinItemModel("S999", "Gone", "test");

        // The unknown skin comes first, ahead of the real ones, and is loaded a second time on its
        // own. Across both loads only one warning may name it.
        game.Skins.LoadDataset([stale, .. game.Skins.GetDataset]);
        game.Skins.LoadDataset([stale]);

        Assert.Single(game.Menu.Assets.Warnings, w => w.Contains("S999", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Skins.ItemList, c => c.GameObject.ActiveSelf && c.SkinItem?.ID == "S999");
    }

    [Fact]
    public void A_save_during_a_selector_try_on_holds_the_committed_look_and_one_after_customise_the_skin_worn_before()
    {
        using var game = new CollectionFixture(record =>
        {
            CollectionFixture.Own(record, "S003", "0001");
            record.snakeCustomization = OphixSerializer.SerializeOphix(OphixGenerator.GetBasicDescriptor("S003"));
        });
        var store = new RecordingSaveStore();
        // The store is not installed as the provider here. Calling UpdateState by hand picks the
        // exact moment of the save.
        var copy = new ProfileRecordCopy(store);
        game.OpenCustomize(CompendiumBodyPart.LowerHead);
        game.Menu.Run(0.3f);
        game.OpenCard(game.Customize.ColorCard!);
        game.Tap(game.CardOf(game.Selector.TraitContent!, "0001"));
        Assert.Equal("0001", game.Editor.GetDescriptor().colors[3]);

        // Saves while Red is only tried on: the editor's descriptor already has it in slot 3, but
        // the saved look must not.
        copy.UpdateState();
        var saved = OphixSerializer.DeserializeOphix(store.CurrentData.snakeCustomization);
        Assert.Equal(string.Empty, saved.colors[3]);

        // Order matters: Enter commits the colour, then Escape leaves customise, which puts S003
        // back. The second save must hold both.
        game.Ui.Press(Key.Enter);
        game.Ui.Press(Key.Escape);
        copy.UpdateState();
        saved = OphixSerializer.DeserializeOphix(store.CurrentData.snakeCustomization);
        Assert.Equal(("S003", "0001"), (saved.skinId, saved.colors[3]));
    }
}
