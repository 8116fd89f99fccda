/*
 * Checks the store from its catalogue to the delivery of a purchase, using a real BankModel, a
 * purchase ledger on disk and a clock the test can move. NewStore wires these together and logs
 * gem movements, purchases and failures to _events, whose order and text the tests compare. A
 * real-money purchase goes through a dialog, is recorded as pending in the ledger, and is
 * confirmed once a later save has been stored. Since those steps happen over frames, tests must
 * call Host.StepFrames between an action and its check.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.Tests.Services.Save;
using Engine.Assets;
using Engine.DeviceServices;
using Testing;

namespace Coilrise.Tests.Services.Store;

[Collection("Engine")]
public sealed class StoreModelTests : SaveStoreTestBase
{
    private readonly BankModel _bank = new();
    private readonly List<string> _events = new();
    /// <summary>
    /// Time stands still until a test sets Now, so the 24-hour rule of the free box can be checked
    /// to the second.
    /// </summary>
    private readonly FakeClock _clock = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly PurchaseLedger _ledger;

    public StoreModelTests()
    {
        WallClock.Provider = _clock;
        // Lives in the test's data directory, so a second ledger opened on the same path sees what
        // this one wrote, as after a restart.
        _ledger = new PurchaseLedger(Path.Combine(DataDir, PurchaseLedger.FileName));
        // The sign and the caller tag are kept together, so one string proves both the direction
        // and the reason of a gem movement.
        _bank.GemsAdded += (gems, caller, _) => _events.Add($"+{gems} {caller}");
        _bank.GemsRemoved += (gems, caller, _) => _events.Add($"-{gems} {caller}");
    }

    /// <summary>
    /// Builds a store as the game would start it. Save and handlers are attached before Initialize
    /// so that nothing raised during start-up is lost, and the two frames afterwards let the
    /// service connect and hand over pending purchases. Without an argument it uses the test store
    /// over the shared ledger.
    /// </summary>
    private StoreModel NewStore(IPurchasing? purchasing = null, ISaveGame<SnakeSaveGame>? save = null)
    {
        var store = new StoreModel { bank = _bank, controller = purchasing ?? new TestStore(_ledger) };
        store.AttachSave(save);
        store.OnPurchase += (item, receipt, transaction) =>
        {
            // The bank is paid before the purchase is logged, so for gem packs "+100
            // buy_gems_small" comes ahead of "bought gems_small" in the list.
            _bank.OnPurchase(item);
            _events.Add($"bought {item.ItemId}{(transaction.Length > 0 ? " with a transaction" : string.Empty)}");
        };
        store.OnPurchaseFail += reason => _events.Add("failed " + reason);
        store.Initialize(Resources.Load<StoreItemData>(StoreItemData.ResourceName).StoreItems);
        Host.StepFrames(2);
        return store;
    }

    /// <summary>
    /// Gem offers subtract their price: 150 - 100 = 50, and 70 - 70 = 0 shows that an exact balance
    /// is enough. With 99 the purchase fails and the balance stays. Gem packs add their quantity, 5
    /// + 100 = 105, while skins and the free box leave the gems alone.
    /// </summary>
    [Theory]
    [InlineData("loot_box", 150, 50, "-100 buy_loot_box", true)]
    [InlineData("loot_box_discount", 70, 0, "-70 buy_loot_box", true)]
    [InlineData("loot_box", 99, 99, "failed Not enough gems", false)]
    [InlineData("gems_small", 5, 105, "+100 buy_gems_small", true)]
    [InlineData("gems_large", 0, 1200, "+1200 buy_gems_large", true)]
    [InlineData("special_skin", 10, 10, "bought special_skin with a transaction", true)]
    [InlineData("discount_special_skin", 10, 10, "bought discount_special_skin with a transaction", true)]
    [InlineData("free_box", 10, 10, "bought free_box", true)]
    public void EachOfferMovesItsGemsWithItsCallerTag(string offer, int balance, int after, string expected, bool bought)
    {
        _bank.UpdateGems(balance);
        var store = NewStore();

        store.BuyItem(offer);
        Host.StepFrames(1);
        // Real-money offers open a dialog a frame after BuyItem. For gem-priced and free offers
        // there is none, and the null check lets them pass through the same steps.
        TestPurchaseDialog.Current?.Buy();
        Host.StepFrames(3);

        Assert.Equal(after, _bank.GemBalance);
        Assert.Contains(expected, _events);
        Assert.Equal(bought, _events.Any(e => e.StartsWith("bought " + offer, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheCatalogueIsPricedAsAuthoredAndTheRealMoneyOffersCarryTheTickerOnceReady()
    {
        var store = NewStore();

        // ToDictionary throws on a repeated key, so this also checks that no two offers share an
        // id.
        var items = store.GetItems().ToDictionary(i => i.ItemId);

        Assert.Equal(["free_box", "loot_box", "loot_box_discount", "special_skin", "discount_special_skin", "gems_small", "gems_medium", "gems_large"], items.Keys);
        Assert.Equal(CurrencyType.Free, items["free_box"].CurrencyType);
        Assert.Equal(StoreItemCategory.Daily, items["loot_box"].Category);
        Assert.Equal(100m, items["loot_box"].Price);
        Assert.True(((StoreItem)items["loot_box_discount"]).IsDiscount);
        Assert.True(((StoreItem)items["discount_special_skin"]).IsDiscount);
        Assert.False(((StoreItem)items["special_skin"]).IsDiscount);
        Assert.Equal(1.99m, items["discount_special_skin"].Price);
        Assert.Equal([100, 550, 1200], new[] { "gems_small", "gems_medium", "gems_large" }.Select(id => items[id].Quantity));
        Assert.Equal([0.99m, 4.99m, 9.99m], new[] { "gems_small", "gems_medium", "gems_large" }.Select(id => items[id].Price));
        // The currency code comes from the purchasing service, so it is there only after the
        // frames NewStore steps. An offer paid in gems keeps an empty ticker.
        Assert.All(items.Values.Where(i => i.CurrencyType == CurrencyType.Fiat), i => Assert.Equal("USD", i.Ticker));
        Assert.Equal(string.Empty, items["loot_box"].Ticker);
    }

    [Fact]
    public void TheConfirmDialogNamesTheOfferAndItsPriceAndCancelFailsWithUserCancelled()
    {
        var store = NewStore();

        store.BuyItem("gems_medium");
        Host.StepFrames(1);
        var dialog = Assert.IsType<TestPurchaseDialog>(TestPurchaseDialog.Current);
        Assert.Equal("Test purchase: Pouch of Gems for USD 4.99. No money is charged.", dialog.Message);
        dialog.Cancel();
        Host.StepFrames(2);

        Assert.Equal(["failed UserCancelled"], _events);
        // A cancelled purchase must not leave a pending receipt, or the next start would deliver
        // goods nobody bought.
        Assert.Empty(_ledger.Pending());
        Assert.Null(TestPurchaseDialog.Current);
    }

    [Fact]
    public void EscapeCancelsAndEnterBuysThroughTheKeyboard()
    {
        var store = NewStore();

        store.BuyItem("gems_small");
        Host.StepFrames(1);
        // Keys are set on the coming frame's input, so the press takes effect with the next
        // StepFrames call.
        Engine.Input.InputState.Next.Set(Engine.Input.Key.Escape, true);
        Host.StepFrames(1);
        // Released before the second purchase, so Escape is not still held when the next dialog
        // opens.
        Engine.Input.InputState.Next.Set(Engine.Input.Key.Escape, false);
        Host.StepFrames(2);
        store.BuyItem("gems_small");
        Host.StepFrames(1);
        Engine.Input.InputState.Next.Set(Engine.Input.Key.Enter, true);
        Host.StepFrames(1);
        Engine.Input.InputState.Next.Set(Engine.Input.Key.Enter, false);
        Host.StepFrames(3);

        Assert.Equal(["failed UserCancelled", "+100 buy_gems_small", "bought gems_small with a transaction"], _events);
    }

    [Fact]
    public void ARealMoneyPurchaseIsConfirmedOnlyByTheFirstStoredWriteThatFollowsIt()
    {
        var save = LoadedStore(out _);
        save.CurrentData.isNotNewPlayer = true;
        var store = NewStore(save: save);
        // Asked before the purchase on purpose: this write finishes while the purchase is already
        // waiting and must not count as its confirmation.
        save.SaveGame("before the purchase");

        store.BuyItem("gems_small");
        Host.StepFrames(1);
        TestPurchaseDialog.Current!.Buy();
        Host.StepFrames(3);
        // The write asked before the purchase is stored, but it does not carry the gems.
        Assert.Single(_ledger.Pending());
        Assert.Equal(1, store.PurchasesAwaitingSave);

        // Copied by hand, because in this test nothing else carries the bank's balance into the
        // save data. The write that follows is then the first to hold the gems.
        save.CurrentData.gemBalance = _bank.GemBalance;
        SaveAndWait(save, "StoreItemPurchased");
        Host.StepFrames(2);

        Assert.Empty(_ledger.Pending());
        Assert.Equal(0, store.PurchasesAwaitingSave);
        // Confirming changes the state of the entry in the file and does not remove it, so a
        // record of the purchase remains.
        Assert.Contains("\"state\": \"confirmed\"", File.ReadAllText(_ledger.FilePath));
    }

    [Fact]
    public void APurchaseStillPendingAtTheNextStartIsDeliveredAgainAfterTheStoreIsReady()
    {
        // This store has no save attached, so the purchase is delivered but stays pending, just as
        // if the game had ended before saving.
        var first = NewStore();
        first.BuyItem("gems_large");
        Host.StepFrames(1);
        TestPurchaseDialog.Current!.Buy();
        Host.StepFrames(3);
        var transaction = Assert.Single(_ledger.Pending()).TransactionId;
        _events.Clear();

        // A new process: the store connects, and the purchase comes again once the screens have had a frame to listen.
        var second = new StoreModel { bank = _bank, controller = new TestStore(new PurchaseLedger(_ledger.FilePath)) };
        var delivered = new List<string>();
        second.OnPurchase += (item, _, tx) => delivered.Add($"{item.ItemId} {tx}");
        second.Initialize(Resources.Load<StoreItemData>(StoreItemData.ResourceName).StoreItems);
        Host.StepFrames(1);
        // After one frame the store is connected but has delivered nothing. A delivery this early
        // could be raised before anyone listens.
        Assert.Empty(delivered);
        Host.StepFrames(1);

        // The transaction id is the one from the first run, so this is the same purchase again and
        // not a new one.
        Assert.Equal([$"gems_large {transaction}"], delivered);
        Assert.Contains(Warnings, w => w.Contains("delivering again", StringComparison.Ordinal));
    }

    [Fact]
    public void APendingReceiptForAProductTheCatalogueLacksIsLoggedAndLeftPending()
    {
        // The receipt has to be in the ledger before the store starts, because pending purchases
        // are looked up during start-up.
        _ledger.Add(new PurchaseReceipt("retired_offer", "tx-old", "{}", DateTime.UtcNow));

        NewStore();
        Host.StepFrames(2);

        Assert.Contains(Errors, e => e.Contains("retired_offer", StringComparison.Ordinal) && e.Contains("stays pending", StringComparison.Ordinal));
        // Read back through a fresh ledger, so it is the file that still holds the receipt and not
        // just the memory of the first object. A later catalogue with the product could then
        // deliver it.
        Assert.Equal("tx-old", Assert.Single(new PurchaseLedger(_ledger.FilePath).WithLoad().Pending()).TransactionId);
    }

    [Fact]
    public void ACorruptLedgerIsSetAsideAndItsPendingReceiptsAreLogged()
    {
        Directory.CreateDirectory(DataDir);
        // Two complete entries and the start of a third, so the text is not valid JSON as a whole,
        // though single receipts can still be picked out of it.
        File.WriteAllText(_ledger.FilePath, "[{\"transactionId\": \"tx-9\", \"productId\": \"gems_small\", \"receipt\": \"{}\", \"state\": \"pending\"},{\"transactionId\": \"tx-8\", \"productId\": \"gems_large\", \"state\": \"confirmed\"}, {");

        NewStore();

        Assert.Single(Directory.GetFiles(DataDir, PurchaseLedger.FileName + ".corrupt-*"));
        Assert.Contains(Errors, e => e.Contains("tx-9", StringComparison.Ordinal) && e.Contains("gems_small", StringComparison.Ordinal));
        // The confirmed entry has already been delivered and saved, so it is not reported; the
        // pending one is what the player is still owed.
        Assert.DoesNotContain(Errors, e => e.Contains("tx-8", StringComparison.Ordinal));
    }

    [Fact]
    public void RealMoneyAfterAFailedStartIsRefusedBeforeAnyDialog()
    {
        // Puts an unreadable save in place before the store is made, so LoadedStore reports a
        // failed load.
        WriteFile("", [9, 9, 9]);
        var save = LoadedStore(out var loaded);
        var store = NewStore(save: save);

        store.BuyItem("special_skin");
        Host.StepFrames(2);

        Assert.False(loaded);
        // The refusal has to come before the dialog: a purchase paid for now could not be
        // confirmed by a stored save.
        Assert.Null(TestPurchaseDialog.Current);
        Assert.Equal(["failed " + StoreModel.SaveNotLoadedReason], _events);
    }

    [Fact]
    public void RealMoneyFailsBeforeTheServiceAnswersAndAfterItFailedToConnect()
    {
        // The fake does not answer on its own, which holds the store in the state between asking
        // and connecting until the test plays the answer.
        var purchasing = new FakePurchasing();
        var store = new StoreModel { bank = _bank, controller = purchasing };
        store.OnPurchaseFail += reason => _events.Add("failed " + reason);
        store.Initialize(Resources.Load<StoreItemData>(StoreItemData.ResourceName).StoreItems);

        store.BuyItem("gems_small");
        ((IPurchaseListener)store).OnInitializeFailed("PurchasingUnavailable", null);
        store.BuyItem("gems_small");
        store.BuyItem("no_such_offer");

        Assert.Equal(3, _events.Count);
        // The three reasons in order: no answer yet, connection failed, and an offer the catalogue
        // does not have.
        Assert.StartsWith("failed The purchasing service is not connected", _events[0], StringComparison.Ordinal);
        Assert.Equal("failed Store Failed To Initialize", _events[1]);
        Assert.Contains("no_such_offer", _events[2]);
        Assert.False(store.Initialized);
        Assert.Contains("Store Initialization Failed, PurchasingUnavailable", Errors);
    }

    [Fact]
    public void OnlyNewRealMoneyOffersAreRegisteredWithTheirStoreIdsAndPayoutAndTheFirstOfAnIdWins()
    {
        var purchasing = new FakePurchasing();
        var store = new StoreModel { controller = purchasing };
        var first = new StoreItem { itemId = "gems_small", currencyType = CurrencyType.Fiat, itemType = ItemType.Gems, quantity = 100, price = 0.99m };
        // Same id but a quantity of 5, so the payout of 100 below shows which of the two was kept.
        var twin = new StoreItem { itemId = "gems_small", currencyType = CurrencyType.Fiat, itemType = ItemType.Gems, quantity = 5 };
        var gems = new StoreItem { itemId = "loot_box", currencyType = CurrencyType.Gems, itemType = ItemType.LootBox, priceGems = 100 };

        store.Initialize([first, twin, gems]);
        // A second Initialize adds nothing. "later" reaches neither the purchasing service nor the
        // item list, which keeps its two entries, gems_small and loot_box.
        store.Initialize([new StoreItem { itemId = "later", currencyType = CurrencyType.Fiat }]);

        var product = Assert.Single(purchasing.Products);
        Assert.Equal("gems_small", product.Id);
        // The platform ids are the offer's own id with a suffix for each shop, here
        // gems_small_google and gems_small_apple.
        Assert.Equal("gems_small_google", product.StoreIds["GooglePlay"]);
        Assert.Equal("gems_small_apple", product.StoreIds["AppleAppStore"]);
        Assert.Equal(new ProductPayout("currency", "gems", 100), Assert.Single(product.Payouts));
        Assert.Same(first, store.GetItems()[0]);
        Assert.Equal(2, store.GetItems().Count);
    }

    /// <summary>
    /// 23 h 59 min leaves 60 seconds. At exactly 24 h nothing is left and the box can be claimed.
    /// At 30 h the result is -6 h, so the remaining time runs below zero and is not cut off there.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, false, 60)]
    [InlineData(24 * 60, true, 0)]
    [InlineData(30 * 60, true, -6 * 3600)]
    public void TheFreeBoxIsClaimableFrom24HoursAfterTheClaim(int minutesLater, bool available, int secondsLeft)
    {
        var store = NewStore();
        store.BuyItem("free_box");
        var claimed = _clock.Now;
        var raised = new List<(bool, DateTime)>();
        // Attached after the claim, so the list holds only what CheckFreeLootBox raises.
        store.FreeLootBoxStatusChanged += (a, t) => raised.Add((a, t));

        _clock.Now = claimed.AddMinutes(minutesLater);
        var left = store.CheckFreeLootBox();

        Assert.Equal(available, store.FreeBoxAvailable);
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), left);
        Assert.Equal([(available, claimed)], raised);
    }

    [Fact]
    public void APlayerWhoNeverClaimedFindsTheFreeBoxAvailable()
    {
        var store = NewStore();
        // DateTime.MinValue stands for "never claimed". Adding 24 hours still gives a date in the
        // year 1, so the remaining time is far below zero and the box is open.
        store.LoadPlayerData(DateTime.MinValue);

        Assert.True(store.CheckFreeLootBox() < TimeSpan.Zero);
        Assert.True(store.FreeBoxAvailable);
    }

    [Fact]
    public void CheckingTheClaimableFreeBoxAllocatesNothing()
    {
        var store = NewStore();
        var seen = 0;
        // A plain counter and not a list, because a growing list would allocate by itself and
        // spoil the measurement.
        store.FreeLootBoxStatusChanged += (available, _) => seen += available ? 1 : 0;
        store.CheckFreeLootBox();

        // Starts at 1 for the check just made outside the measured part. Ending equal to seen
        // shows that the event is raised on each check, not just when the status changes.
        var checks = 1;
        SteadyAllocations.AssertNone(() =>
        {
            store.CheckFreeLootBox();
            checks++;
        }, stepsPerWindow: 300);

        Assert.Equal(checks, seen);
    }

    /// <summary>
    /// In order: a catalogue without a free box, a negative gem price, a negative price, a negative
    /// quantity, and a free box that is not of currency Free. The index in the field counts from
    /// zero, so storeItems[1] is the second offer.
    /// </summary>
    [Theory]
    [InlineData("{\"storeItems\": [{\"itemId\": \"loot_box\", \"currencyType\": \"Gems\", \"itemType\": \"LootBox\", \"priceGems\": 100}]}", "storeItems", "free_box")]
    [InlineData("{\"storeItems\": [{\"itemId\": \"free_box\", \"currencyType\": \"Free\", \"itemType\": \"FreeLootBox\"}, {\"itemId\": \"x\", \"priceGems\": -5, \"currencyType\": \"Gems\"}]}", "storeItems[1].priceGems", "negative")]
    [InlineData("{\"storeItems\": [{\"itemId\": \"free_box\", \"currencyType\": \"Free\", \"itemType\": \"FreeLootBox\"}, {\"itemId\": \"x\", \"price\": -0.5}]}", "storeItems[1].price", "negative")]
    [InlineData("{\"storeItems\": [{\"itemId\": \"free_box\", \"currencyType\": \"Free\", \"itemType\": \"FreeLootBox\", \"quantity\": -2}]}", "storeItems[0].quantity", "negative")]
    [InlineData("{\"storeItems\": [{\"itemId\": \"free_box\", \"currencyType\": \"Gems\", \"itemType\": \"FreeLootBox\"}]}", "storeItems[0]", "Free")]
    public void ABadCatalogueIsRejectedNamingTheFileAndTheField(string json, string field, string problem)
    {
        var assets = Path.Combine(DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Store"));
        File.WriteAllText(Path.Combine(assets, "Store", "StoreItemData.json"), json);
        // AssetsDir is static. The finally block puts it back even when an assertion fails, or
        // later tests would look for their assets in this test's directory.
        var previous = Engine.Core.EnginePaths.AssetsDir;
        Engine.Core.EnginePaths.AssetsDir = assets;
        try
        {
            Assert.False(Resources.TryLoad<StoreItemData>(StoreItemData.ResourceName, out _, out var error));
            Assert.Contains("StoreItemData.json", error);
            Assert.Contains($"'{field}'", error);
            Assert.Contains(problem, error);
        }
        finally
        {
            Engine.Core.EnginePaths.AssetsDir = previous;
        }
    }

    [Fact]
    public void AStoreWithoutItsOwnPurchasingServiceConnectsTheRealMoneyOffersToThePlatformsOne()
    {
        var purchasing = new FakePurchasing();
        PlatformServices.Purchasing = purchasing;
        // No controller is given, so Initialize has to take the one from PlatformServices, which
        // must therefore be set first.
        var store = new StoreModel { bank = _bank };

        store.Initialize(Resources.Load<StoreItemData>(StoreItemData.ResourceName).StoreItems);

        Assert.Same(purchasing, store.controller);
        // Five of the eight offers cost real money. The free box and the two loot boxes are
        // settled without the service and must not be registered.
        Assert.Equal(["special_skin", "discount_special_skin", "gems_small", "gems_medium", "gems_large"], purchasing.Products.Select(p => p.Id));
    }

    /// <summary>
    /// Records the products it is given and leaves the listener without an answer, so the store
    /// does not become ready unless a test calls the listener itself. Starting a purchase throws,
    /// because the store is meant to refuse before it gets here.
    /// </summary>
    private sealed class FakePurchasing : IPurchasing
    {
        public List<ProductDefinition> Products { get; } = new();

        public bool IsReady => false;

        public void Initialize(IReadOnlyList<ProductDefinition> products, IPurchaseListener listener) => Products.AddRange(products);

        public void InitiatePurchase(string productId) => throw new InvalidOperationException("not connected");

        public void ConfirmPendingPurchase(string transactionId)
        {
        }
    }

    private sealed class FakeClock : TimeProvider
    {
        public FakeClock(DateTime now) => Now = now;

        public DateTime Now { get; set; }

        /// <summary>
        /// The zero offset means that Now must be UTC or of unspecified kind. A local time would
        /// make the DateTimeOffset constructor throw on a machine outside UTC.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(Now, TimeSpan.Zero);
    }
}

internal static class LedgerExtensions
{
    /// <summary>
    /// Reads the file and returns the same ledger, so that a test can open, load and query it in
    /// one expression.
    /// </summary>
    public static PurchaseLedger WithLoad(this PurchaseLedger ledger)
    {
        ledger.Load();
        return ledger;
    }
}
