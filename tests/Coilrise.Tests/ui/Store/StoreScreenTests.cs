/*
 * Clicks store cards and completes purchases in a booted game, then reads the gem balance,
 * inventory changes, open dialogs and messages to see where each purchase went. Gem offers pass
 * through a confirm dialog, real-money offers through the test store's dialog, and the free box
 * through a house ad. A real-money test waits for the store model to initialize, starts the
 * purchase, waits for TestPurchaseDialog.Current and answers it. Other tests call StoreOnPurchase
 * or BuyItem themselves, or load a made-up Offer into a card.
 */
using Coilrise.Abstraction;
using Coilrise.UI.Store;
using Engine.DeviceServices;
using Engine.Scenes;

namespace Coilrise.Tests.UI.Store;

/// <summary>The store's purchase routing and what a purchase hands out, over the real models of a booted game.</summary>
[Collection("Engine")]
public sealed class StoreScreenTests
{
    [Fact]
    public void A_gem_offer_priced_at_the_balance_is_bought_once_its_confirm_is_clicked_and_cancel_buys_nothing()
    {
        using var f = new StoreFixture();
        var price = (int)f.Card("loot_box_discount").ItemModel!.Price;
        // The balance equals the price exactly, which is the least that lets the offer through to
        // its confirm dialog.
        f.Bank.UpdateGems(price);

        f.Click("loot_box_discount");
        var confirm = f.Dialog<BaseStoreConfirmDialog>();
        Assert.True(f.Open(BaseStoreConfirmDialog.WORKSPACE_NAME));
        // The dialog shows at least two whole digits and then .00, so a price of 5 would read
        // 05.00.
        Assert.Equal(price.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".00", confirm.PriceText);
        confirm.cancelButton!.OnClick.Invoke();
        f.Run.Host.StepFrames(2);
        Assert.False(f.Open(BaseStoreConfirmDialog.WORKSPACE_NAME));
        Assert.Equal(price, f.Bank.GemBalance);
        Assert.Empty(f.Added);

        // Clicking the same offer again shows that cancelling did not block it. This time the
        // balance drops to 0 and one inventory change carries all 25 items.
        f.Click("loot_box_discount");
        confirm.buyButton!.OnClick.Invoke();
        f.Run.Host.StepFrames(2);
        Assert.Equal(0, f.Bank.GemBalance);
        Assert.Equal([StoreUI.TOTAL_LOOT_BOX_ITEMS], f.Added);
        Assert.False(f.Open("loading_overlay"));
        Assert.True(f.Open(StoreLootBoxAnimationDialog.WORKSPACE_NAME));
    }

    [Fact]
    public void One_gem_short_shows_how_many_are_missing_and_buys_nothing()
    {
        using var f = new StoreFixture();
        var price = (int)f.Card("loot_box_discount").ItemModel!.Price;
        // One gem below the price, the click is turned away before the confirm dialog. The message
        // body is the store's format string filled with the shortfall, here 1.
        f.Bank.UpdateGems(price - 1);
        f.Click("loot_box_discount");
        Assert.False(f.Open(BaseStoreConfirmDialog.WORKSPACE_NAME));
        Assert.True(f.Messages.IsShown);
        Assert.Equal(f.Store.notEnoughGemsTitle, f.Messages.Title);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, f.Store.notEnoughGemsBody, 1), f.Messages.Body);
        Assert.Empty(f.Added);
    }

    [Fact]
    public void With_every_skin_owned_a_skin_offer_says_so_and_asks_the_store_for_nothing()
    {
        using var f = new StoreFixture();
        foreach (var skin in f.Compendium.GetCompendium().Where(i => i.Category == CompendiumItemCategory.SpecialSkins))
        {
            // Acquires the skins through the compendium, so the store has to learn of it from the
            // update that follows.
            f.Compendium.PurchaseItem(skin.ID);
        }
        // What the compendium announces after its unlocks (an inventory change, a level).
        f.Store.OnCompendiumUpdated();
        f.Run.Host.StepFrames(2);
        // Kept for comparison after the click. The same reference afterwards shows that the model
        // was never asked to select the skin offer.
        var selected = f.StoreModel.SelectedStoreItem;
        f.Click("special_skin");
        Assert.Null(TestPurchaseDialog.Current);
        Assert.Same(selected, f.StoreModel.SelectedStoreItem);
        Assert.False(f.Open("loading_overlay"));
        Assert.Equal((StoreUI.AllSkinsOwnedTitle, StoreUI.AllSkinsOwnedBody), (f.Messages.Title, f.Messages.Body));
    }

    [Fact]
    public void A_real_money_skin_opens_the_test_stores_dialog_alone_and_its_purchase_reveals_a_new_skin_each_time()
    {
        using var f = new StoreFixture();
        // A model that never initializes fails here, and not later as a purchase dialog that does
        // not appear.
        Assert.True(f.Run.RunUntil(() => f.StoreModel.Initialized, 120));
        var reveals = new List<string>();
        f.Store.OnBuyRandomSkin += skin => reveals.Add(skin.ID);
        // The second round matters: it must draw from the skins the first one left, so the two
        // revealed ids have to differ.
        for (var i = 0; i < 2; i++)
        {
            f.Click("special_skin");
            Assert.False(f.Open(BaseStoreConfirmDialog.WORKSPACE_NAME));
            Assert.True(f.Open("loading_overlay"));
            Assert.True(f.Run.RunUntil(() => TestPurchaseDialog.Current is not null, 60), "the test store asked nothing");
            TestPurchaseDialog.Current!.Buy();
            // The count must reach 1 in the first round and 2 in the second, so an earlier reveal
            // cannot satisfy a later wait.
            Assert.True(f.Run.RunUntil(() => reveals.Count == i + 1, 120), "no skin was revealed");
            Assert.False(f.Open("loading_overlay"));
            // Closes the reveal by hand so that the next round starts at the store with no dialog
            // above it.
            f.Dialog<StoreCardAnimationDialog>().Close();
            f.Run.Host.StepFrames(2);
        }
        Assert.Equal(2, reveals.Distinct().Count());
        Assert.All(reveals, id => Assert.True(f.Compendium.FindItem(id)!.IsAcquired));
    }

    [Fact]
    public void A_cancelled_real_money_purchase_closes_the_overlay_and_says_why_in_words()
    {
        using var f = new StoreFixture();
        Assert.True(f.Run.RunUntil(() => f.StoreModel.Initialized, 120));
        f.Click("gems_small");
        Assert.True(f.Run.RunUntil(() => TestPurchaseDialog.Current is not null, 60));
        TestPurchaseDialog.Current!.Cancel();
        Assert.True(f.Run.RunUntil(() => f.Messages.IsShown, 60));
        Assert.False(f.Open("loading_overlay"));
        Assert.Equal(f.Store.purchaseFailedTitle, f.Messages.Title);
        // A small letter followed directly by a capital is the mark of a raw code name, as in
        // UserCancelled. The message must not show one to the player.
        Assert.DoesNotMatch("[a-z][A-Z]", f.Messages.Body);
    }

    [Fact]
    public void A_gem_pack_bought_with_money_credits_the_gems_closes_the_overlay_and_opens_no_dialog()
    {
        using var f = new StoreFixture();
        Assert.True(f.Run.RunUntil(() => f.StoreModel.Initialized, 120));
        var before = f.Bank.GemBalance;
        f.Click("gems_small");
        Assert.True(f.Run.RunUntil(() => TestPurchaseDialog.Current is not null, 60));
        TestPurchaseDialog.Current!.Buy();
        // Waits for the balance to rise, then allows three more frames before looking at the
        // overlay and the dialogs.
        Assert.True(f.Run.RunUntil(() => f.Bank.GemBalance > before, 120), "no gems arrived");
        f.Run.Host.StepFrames(3);
        Assert.False(f.Open("loading_overlay"));
        // Open serves as the predicate here, so the assert fails if any workspace in the list is
        // active.
        Assert.DoesNotContain(Coilrise.Scenes.MainMenu.MenuOpener.Dialogs, f.Open);
    }

    [Fact]
    public void A_skin_purchase_completing_with_none_left_hands_out_nothing_and_says_why()
    {
        using var f = new StoreFixture();
        var skin = f.StoreModel.GetItems().First(i => i.ItemType == ItemType.Skin);
        // Empties the store's own list after the offer was picked, so the purchase completes with
        // nothing to hand out. The compendium itself is not touched.
        f.Store.specialSkinItems = new List<ICompendiumItem>();
        var reveals = 0;
        f.Store.OnBuyRandomSkin += _ => reveals++;
        f.Store.StoreOnPurchase(skin, "receipt", "t1");
        Assert.Equal(0, reveals);
        Assert.Equal(StoreUI.NoSkinLeftBody, f.Messages.Body);
    }

    [Fact]
    public void A_loot_box_with_nothing_to_draw_gives_its_gems_back_and_says_why()
    {
        using var f = new StoreFixture();
        var box = f.StoreModel.GetItems().First(i => i.ItemId == "loot_box");
        // The 5 gems on top make the refund exact: the purchase takes the price and leaves 5, and
        // the balance must come back to price + 5, neither less nor more.
        f.Bank.UpdateGems((int)box.Price + 5);
        f.Store.wearableItems.Clear();
        // Buys through the model, which skips the card and its confirm dialog.
        f.StoreModel.BuyItem(box.ItemId);
        f.Run.Host.StepFrames(1);
        Assert.Equal((int)box.Price + 5, f.Bank.GemBalance);
        Assert.Empty(f.Added);
        Assert.Equal(StoreUI.NothingToDrawBody, f.Messages.Body);
    }

    [Fact]
    public void A_loot_box_draws_no_wearable_combination_and_a_free_box_gives_two_items_in_one_call()
    {
        using var f = new StoreFixture();
        Assert.DoesNotContain(f.Store.wearableItems, i => Coilrise.Game.Catalogue.TraitCollectionData.GetTrait(i.ID) is Coilrise.Game.Catalogue.WearableCombinationTraitData);
        // Without this check the assert above would also pass on an empty pool.
        Assert.NotEmpty(f.Store.wearableItems);
        f.Store.StoreOnPurchase(f.StoreModel.GetItems().First(i => i.ItemType == ItemType.FreeLootBox), string.Empty, string.Empty);
        // A single entry of 2 means that both items came in one inventory change; two separate
        // changes would read 1, 1.
        Assert.Equal([2], f.Added);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 99.9 reads 99. A single digit is padded, 5 to 05, but
    /// zero stays a lone 0. The prices are doubles because an attribute cannot hold a decimal, and
    /// the body converts them.
    /// </summary>
    [Theory]
    [InlineData(5, "05")]
    [InlineData(25, "25")]
    [InlineData(1500, "1,500")]
    [InlineData(0, "0")]
    [InlineData(99.9, "99")]
    public void Gem_prices_read_grouped_with_two_digits_at_least(double price, string text) =>
        Assert.Equal(text, StoreItemCard.GemPrice((decimal)price));

    [Fact]
    public void Money_prices_read_with_their_currency_grouped_with_two_decimals_and_the_free_card_reads_free()
    {
        using var f = new StoreFixture();
        // One value covers both rules: 1234.5 needs a group separator and a second decimal to read
        // 1,234.50.
        var offer = new Offer { Price = 1234.5m, Ticker = "USD", CurrencyType = CurrencyType.Fiat };
        Assert.Equal("USD 1,234.50", StoreItemCard.FiatPrice(offer));
        Assert.Equal(StoreItemCard.FREE_LOOT_BOX_TEXT, f.Card("free_box").ButtonCaption);
        // Checks the wording itself, because the assert above compares the caption with the same
        // constant and would pass whatever it said.
        Assert.Equal("FREE", StoreItemCard.FREE_LOOT_BOX_TEXT);
    }

    [Fact]
    public void An_offer_of_an_unknown_currency_hides_its_card_with_an_error_naming_it()
    {
        using var f = new StoreFixture();
        var card = f.Card("gems_small");
        // C# lets a number be cast to an enum that does not define it, which gives the card a
        // currency it has no case for.
        var offer = new Offer { ItemId = "odd_offer", CurrencyType = (CurrencyType)7 };
        card.LoadData(offer);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.Contains(f.Run.Errors, e => e.Contains("odd_offer", StringComparison.Ordinal));
        // The error was expected and has been checked, so the list is emptied before the fixture
        // is disposed.
        f.Run.Errors.Clear();
    }

    [Fact]
    public void The_free_card_plays_the_house_ad_whose_reward_brings_two_items_and_starts_a_day_long_countdown()
    {
        using var f = new StoreFixture();
        var ads = (DesktopHouseAds)PlatformServices.Ads;
        var card = f.Card("free_box");
        Assert.True(f.StoreModel.FreeBoxAvailable);
        Assert.True(card.buttonController!.notificationImage!.GameObject.ActiveSelf);
        // The ad has to be ready before the click, because the next assert reads the showing unit
        // straight after it.
        Assert.True(f.Run.RunUntil(() => f.Store.freeLootBoxAd!.AdIsReady, 240), "the free box's ad never loaded");

        f.Click("free_box");
        Assert.Equal(StoreScreenBuilder.FreeBoxAdUnit, ads.ShowingUnit);
        // Turns the ad's countdown from seconds into frames at 60 a second, with 120 frames to
        // spare. The reward makes one inventory change, so the count reaches 1.
        Assert.True(f.Run.RunUntil(() => f.Added.Count == 1, (int)(DesktopHouseAds.CountdownSeconds * 60) + 120), "the ad's reward did not arrive");
        ads.Close();
        // At 60 frames a second this is a little over one second, enough for the caption to leave
        // 24 hours. It still begins with 23:59 as long as less than a minute has passed.
        f.Run.Host.StepFrames(70);

        Assert.Equal([2], f.Added);
        Assert.False(f.StoreModel.FreeBoxAvailable);
        Assert.False(card.buttonController.notificationImage.GameObject.ActiveSelf);
        Assert.False(card.CurrencyShown);
        Assert.StartsWith("23:59", card.ButtonCaption, StringComparison.Ordinal);
        // While the countdown runs, another click on the card must bring up no ad.
        f.Click("free_box");
        Assert.Null(ads.ShowingUnit);
    }

    [Fact]
    public void A_purchase_that_completes_while_the_store_was_never_opened_still_reveals_its_skin()
    {
        // The store screen stays closed, so the reveal has to come from a StoreUI that is in the
        // scene but not on display.
        using var f = new StoreFixture(open: false);
        Assert.True(f.Run.RunUntil(() => f.StoreModel.Initialized, 120));
        Assert.False(f.Open(StoreUI.WORKSPACE_NAME));
        // There is no card to click with the store closed, so the purchase starts at the model.
        f.StoreModel.BuyItem("special_skin");
        Assert.True(f.Run.RunUntil(() => TestPurchaseDialog.Current is not null, 60));
        TestPurchaseDialog.Current!.Buy();
        Assert.True(f.Run.RunUntil(() => f.Open(StoreCardAnimationDialog.WORKSPACE_NAME), 120), "the reveal did not come up");
    }

    [Fact]
    public void Escape_goes_up_from_the_store_and_from_the_missions()
    {
        using var f = new StoreFixture();
        var home = Coilrise.Scenes.MainMenu.MainMenuHomeBuilder.WorkspaceName;
        Assert.Equal(StoreUI.WORKSPACE_NAME, f.Controller.DestinationStack.First());
        // The store was opened from home, so going up one step must land there. The missions
        // screen is then opened from home and checked in the same way.
        Tap(f, Engine.Input.Key.Escape);
        Assert.Equal(home, f.Controller.DestinationStack.First());
        f.Controller.Navigate(Coilrise.UI.Missions.MissionsUI.WORKSPACE_NAME);
        f.Run.Host.StepFrames(2);
        Tap(f, Engine.Input.Key.Escape);
        Assert.Equal(home, f.Controller.DestinationStack.First());
    }

    /// <summary>
    /// Runs one frame with the key down and two after its release. Without the release the key
    /// would stay held, and a second Escape would not count as a new press.
    /// </summary>
    private static void Tap(StoreFixture f, Engine.Input.Key key)
    {
        Engine.Input.InputState.Next.Set(key, true);
        f.Run.Host.StepFrames(1);
        Engine.Input.InputState.Next.Set(key, false);
        f.Run.Host.StepFrames(2);
    }

    /// <summary>
    /// A store item with a price, ticker and currency of the test's choosing, handed straight to a
    /// card or price formatter without being listed in the store. Its id can be set only while the
    /// object is being created, and the remaining values are fixed.
    /// </summary>
    private sealed class Offer : IStoreItem
    {
        public string ItemId { get; init; } = "offer";
        public StoreItemCategory Category => StoreItemCategory.Limited;
        public string ItemName => "Offer";
        public string ItemDescription => string.Empty;
        public decimal Price { get; set; }
        public string Ticker { get; set; } = string.Empty;
        public CurrencyType CurrencyType { get; set; }
        public ItemType ItemType => ItemType.Gems;
        public int Quantity => 1;
    }
}
