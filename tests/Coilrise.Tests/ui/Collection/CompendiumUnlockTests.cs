/*
 * Plays the compendium and the unlock screen on the real menu and models, with gems, held traits,
 * XP and looks seeded through CollectionFixture. A test enters through OpenCompendium, then
 * scrolls, changes category or hands an item to Unlock.Show, and reads the outcome from the cards,
 * the navigation stack and the models. The earlier tests cover the list's order, loading and drawn
 * rows; the later ones cover the unlock button, payment and the preview on the snake.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.ModelProvider;
using Coilrise.Services.Coordinator;
using Coilrise.Model;
using Coilrise.Tests.Services;
using Coilrise.UI.Compendium;
using Coilrise.UI.Unlock;
using Engine.Input;

namespace Coilrise.Tests.UI.Collection;

[Collection("Engine")]
public sealed class CompendiumUnlockTests
{
    /// <summary>
    /// Spikes can be unlocked at the starting level for 5 gems and two held traits; Crown is the
    /// item held back until level 5.
    /// </summary>
    private const string Spikes = "0016";
    private const string Crown = "0109";

    /// <summary>
    /// Clicks the home screen's button, so home must be showing. The cards load over a number of
    /// frames, and the limit of 600 turns a load that does not finish into a failed assertion.
    /// </summary>
    private static void OpenCompendium(CollectionFixture game)
    {
        game.Ui.Click("compendium_button");
        Assert.True(game.Menu.Host.RunUntil(() => !game.CompendiumScreen.IsLoading, 600));
        game.Menu.Run(0.1f);
    }

    /// <summary>
    /// Asks the progression model itself, in steps of 50, and returns the first multiple of 50 that
    /// reaches the level, so the tests follow the curve if it changes. The level must be one the
    /// curve reaches. Called from a seed, it relies on the fixture having loaded the menu, and with
    /// it the model, before the seed runs.
    /// </summary>
    private static long XpForLevel(int level)
    {
        var progression = PlayerProgressionModelProvider.Instance!;
        var xp = 0L;
        while (progression.Calculate(xp).level < level)
        {
            xp += 50;
        }
        return xp;
    }

    [Fact]
    public void New_items_come_first_then_lower_levels_and_equal_ones_keep_the_compendiums_order()
    {
        // Holding two Spikes gives the list an item flagged as new, without which the first sort
        // key would have nothing to sort.
        using var game = new CollectionFixture(record => record.inventory[Spikes] = 2);
        OpenCompendium(game);
        var shown = game.CompendiumScreen.GetDataset;
        var table = game.Compendium.GetCompendium().Where(i => i.Category == CompendiumItemCategory.Wearables).ToList();

        Assert.Contains(shown, i => i.IsNotification);
        Assert.True(shown[0].IsNotification);
        // OrderBy and ThenBy are stable, so ties keep the table's order. A new item of level 3
        // comes before an old one of level 1, and two old ones of level 1 stay as the compendium
        // lists them.
        var expected = table.OrderBy(i => i.IsNotification ? 0 : 1).ThenBy(i => i.RequiredLevel).Select(i => i.ID);
        Assert.Equal(expected, shown.Select(i => i.ID));
        Assert.Equal(shown.Count, game.CompendiumScreen.ItemList.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Choosing_a_category_scrolls_to_the_top_and_reopening_keeps_the_place()
    {
        using var game = new CollectionFixture();
        OpenCompendium(game);
        var content = game.CompendiumScreen.scrollRect!.Content!;
        content.AnchoredPosition = new System.Numerics.Vector2(0, 300);
        game.Menu.Run(0.05f);

        game.Ui.Click(CompendiumScreenBuilder.SpecialSkinsToggle);
        game.Menu.Run(0.1f);
        Assert.Equal(CompendiumItemCategory.SpecialSkins, game.CompendiumScreen.SelectedCategory);
        Assert.Equal(0f, content.AnchoredPosition.Y);

        game.Ui.Click(CompendiumScreenBuilder.WearablesToggle);
        // Picking a category has just sent the list to the top, so the offset is set again after
        // the click; this is the place that reopening must keep.
        content.AnchoredPosition = new System.Numerics.Vector2(0, 300);
        game.Menu.Run(0.05f);
        game.Ui.Press(Key.Escape);
        OpenCompendium(game);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1f);
    }

    [Fact]
    public void Choosing_a_category_while_the_last_one_still_loads_shows_only_the_new_ones_cards()
    {
        using var game = new CollectionFixture();
        OpenCompendium(game);
        var screen = game.CompendiumScreen;

        // The handler is called directly and again three frames later, so that the second choice
        // arrives while the first is still loading.
        screen.OnCategorySelected(CompendiumItemCategory.SpecialSkins);
        game.Menu.Host.StepFrames(3);
        screen.OnCategorySelected(CompendiumItemCategory.Wearables);
        Assert.True(game.Menu.Host.RunUntil(() => !screen.IsLoading, 600));
        // Cards left over from the abandoned load get another sixty frames to turn up before the
        // list is read.
        game.Menu.Host.StepFrames(60);

        var shown = screen.ItemList.Where(c => c.GameObject.ActiveSelf).Select(c => c.CompendiumItem!).ToList();
        // The count matters as much as the category, because Assert.All passes on an empty list.
        Assert.Equal(screen.GetDataset.Count, shown.Count);
        Assert.All(shown, item => Assert.Equal(CompendiumItemCategory.Wearables, item.Category));
    }

    [Fact]
    public void After_a_jump_of_five_rows_exactly_the_three_rows_in_view_are_drawn()
    {
        using var game = new CollectionFixture();
        game.Ui.Resize(720, 1280);
        OpenCompendium(game);
        var screen = game.CompendiumScreen;
        // Every row in view is drawn: three at the least, and as many as a tall window shows.
        Assert.InRange(screen.VisibleRowCount, 3, 6);
        var perRow = screen.ItemsPerRow;
        // The distance from one row's top to the next: the card's height plus the grid's spacing.
        var step = CompendiumScreenBuilder.CardSize.Y + screen.grid!.Spacing.Y;
        Assert.True(screen.GetDataset.Count > 8 * perRow, "the list is too short for the jump");

        // One unit past five whole rows puts the top of the view just inside the sixth, which
        // CurrentRow, counting from one, reports as 6.
        screen.scrollRect!.Content!.AnchoredPosition = new System.Numerics.Vector2(0, 5 * step + 1);
        game.Menu.Run(0.05f);

        Assert.Equal(6, screen.CurrentRow);
        var drawn = screen.ItemList.Select((card, index) => (card, index)).Where(e => e.card.IsRendered && e.card.GameObject.ActiveSelf).Select(e => e.index);
        // Card indexes count from zero, so the drawn ones start at five full rows: with 3 per row
        // and 4 rows in view, 15 to 26. The minimum cuts the range where the list ends.
        Assert.Equal(Enumerable.Range(5 * perRow, Math.Min(screen.VisibleRowCount * perRow, screen.GetDataset.Count - 5 * perRow)), drawn);
    }

    /// <summary>
    /// Each row but the last lacks one thing: the level, then one gem of the price of 5, then one
    /// of the two traits. A missing level hides price and purchase even with gems and traits in
    /// hand, while a missing gem or trait keeps both showing.
    /// </summary>
    public static TheoryData<string, bool, int, int, string, bool, bool, string> UnlockStates => new()
    {
        // item, level 5, gems, held: state, purchase shown, price shown, caption
        { Crown, false, 500, 2, UnlockUI.STATE_DISABLED, false, false, "REACH LVL 5 TO UNLOCK THIS ITEM" },
        { Spikes, false, 4, 2, UnlockUI.STATE_DISABLED, true, true, UnlockUI.UNLOCK_MAIN_TEXT },
        { Spikes, false, 500, 1, UnlockUI.STATE_DISABLED, true, true, UnlockUI.UNLOCK_MAIN_TEXT },
        { Crown, true, 500, 2, UnlockUI.STATE_ENABLED, false, true, UnlockUI.UNLOCK_MAIN_TEXT },
    };

    [Theory]
    [MemberData(nameof(UnlockStates))]
    public void The_unlock_button_shows_ready_short_of_something_or_the_level_to_reach(
        string id, bool level5, int gems, int held, string state, bool purchase, bool price, string caption)
    {
        using var game = new CollectionFixture(record =>
        {
            record.gemBalance = gems;
            record.inventory[id] = held;
            record.xp = level5 ? XpForLevel(5) : 0;
        });
        OpenCompendium(game);
        game.Unlock.Show(game.Compendium.FindItem(id)!);
        game.Menu.Run(0.1f);

        Assert.Equal((state, purchase, price, caption), (game.Unlock.UnlockState, game.Unlock.PurchaseShown, game.Unlock.PriceShown, game.Unlock.UnlockText));
    }

    /// <summary>
    /// Four and five gems stand on either side of the price, which the test asserts to be 5 so that
    /// these cases keep their meaning.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Unlocking_needs_every_gem_of_the_price_and_then_acquires_once_and_goes_back(int gems, bool unlocks)
    {
        using var game = new CollectionFixture(record =>
        {
            record.gemBalance = gems;
            record.inventory[Spikes] = 2;
        });
        OpenCompendium(game);
        var card = game.CompendiumScreen.ItemList.First(c => c.CompendiumItem?.ID == Spikes);
        game.Ui.Click(card.GameObject);
        game.Menu.Run(0.1f);
        Assert.Equal(UnlockUI.WORKSPACE_NAME, game.Controller.DestinationStack.First());
        var item = game.Compendium.FindItem(Spikes)!;
        Assert.Equal(5, item.UnlockPrice);

        game.Unlock.UnlockItem();
        // The second call must change nothing. After a successful unlock, going back twice would
        // leave the compendium as well, and the stack check below would fail.
        game.Unlock.UnlockItem();
        game.Menu.Run(0.1f);

        Assert.Equal(unlocks, item.IsAcquired);
        Assert.Equal(unlocks ? 0 : gems, BankModelProvider.Instance!.GemBalance);
        Assert.Equal(unlocks ? 0 : 2, game.Inventory.GetItemCount(Spikes));
        Assert.Equal(unlocks ? CompendiumUI.WORKSPACE_NAME : UnlockUI.WORKSPACE_NAME, game.Controller.DestinationStack.First());
        Assert.Empty(game.Menu.Assets.Errors);
    }

    [Fact]
    public void The_purchase_button_short_of_traits_opens_the_store_and_back_returns_to_the_item()
    {
        // Gems are plentiful and no traits are held, so traits are what the purchase button is
        // offered for.
        using var game = new CollectionFixture(record => record.gemBalance = 500);
        OpenCompendium(game);
        game.Unlock.Show(game.Compendium.FindItem(Spikes)!);
        game.Menu.Run(0.1f);
        Assert.True(game.Unlock.PurchaseShown);

        game.Ui.Click(UnlockUI.PURCHASE_BUTTON);
        game.Menu.Run(0.3f);
        Assert.Equal(Coilrise.UI.Store.StoreUI.WORKSPACE_NAME, game.Controller.DestinationStack.First());
        game.Controller.NavigateUp();
        game.Menu.Run(0.3f);

        Assert.Equal(UnlockUI.WORKSPACE_NAME, game.Controller.DestinationStack.First());
        // The preview must be on the snake again after the visit to the store, not just the screen
        // on the stack.
        Assert.Contains(Spikes, game.Editor.GetDescriptor().wearables);
    }

    [Fact]
    public void A_price_set_to_nothing_unlocks_without_gems()
    {
        using var game = new CollectionFixture(record => record.inventory[Spikes] = 2);
        OpenCompendium(game);
        var item = game.Compendium.FindItem(Spikes)!;
        // Set before Show, so the screen opens with the price already at zero.
        item.UnlockPrice = 0;
        game.Unlock.Show(item);
        game.Menu.Run(0.1f);

        game.Ui.Press(Key.Enter);

        Assert.True(item.IsAcquired);
    }

    [Fact]
    public void A_wearable_previewed_over_a_skin_is_a_try_on_a_save_skips_and_closing_gives_the_whole_look_back()
    {
        // The saved look fills each kind of slot, with a skin, two colours, a pattern and a
        // wearable, so losing any one of them shows in the comparison.
        using var game = new CollectionFixture(record =>
        {
            CollectionFixture.Own(record, "S003");
            var look = OphixGenerator.GetBasicDescriptor("S003");
            look.colors[0] = "0002";
            look.colors[6] = "0003";
            look.patterns[1] = "0006";
            OphixGenerator.AddTrait(look, "0022");
            record.snakeCustomization = OphixSerializer.SerializeOphix(look);
        });
        // OphixLook joins the slots into strings, so this copy stays as it is while the live
        // descriptor changes, and record equality compares the text.
        var before = game.Look;
        OpenCompendium(game);
        game.Unlock.Show(game.Compendium.FindItem(Spikes)!);
        game.Menu.Run(0.1f);

        var live = game.Editor.GetDescriptor();
        // The preview swaps the skin for S000, blanks the colours and takes off the worn trait,
        // leaving Spikes to be seen.
        Assert.Equal("S000", live.skinId);
        Assert.All(live.colors, c => Assert.Equal(string.Empty, c));
        Assert.Contains(Spikes, live.wearables);
        Assert.DoesNotContain("0022", live.wearables);
        // A save is made while the preview is still up, into a recording store; it must hold the
        // look from before and not the live one.
        var store = new RecordingSaveStore();
        new ProfileRecordCopy(store).UpdateState();
        Assert.Equal(before, new OphixLook(OphixSerializer.DeserializeOphix(store.CurrentData.snakeCustomization)));

        game.Ui.Press(Key.Escape);

        Assert.Equal(before, game.Look);
        Assert.Equal("S003", game.Editor.SkinId);
        Assert.False(game.Editor.IsTryingOn);
    }

    [Fact]
    public void An_item_naming_an_unknown_trait_or_without_a_recipe_shows_its_texts_and_throws_nothing()
    {
        using var game = new CollectionFixture();
        OpenCompendium(game);
        // Built by hand and absent from the compendium, with no recipe set, so both the card and
        // the unlock screen must cope with missing data.
        var item = new CompendiumItemModel { ID = "9999", Description = "Mystery", Category = CompendiumItemCategory.Wearables, RequiredLevel = 1 };
        var card = game.CompendiumScreen.ItemList[0];

        card.LoadData(item);
        game.Unlock.Show(item);
        game.Menu.Run(0.1f);

        // With no recipe, both the held and the needed count come out as zero.
        Assert.Equal("0 / 0", card.IngredientsText);
        Assert.Equal("Mystery", card.titleTextMesh!.Value);
        Assert.Equal(UnlockUI.WORKSPACE_NAME, game.Controller.DestinationStack.First());
        Assert.DoesNotContain(game.Unlock.ItemList, c => c.GameObject.ActiveSelf);
        game.Ui.Press(Key.Escape);
        Assert.Empty(game.Menu.Assets.Errors);
    }
}
