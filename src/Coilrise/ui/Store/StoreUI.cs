/*
 * Runs the store from offer to reward. OnStart resolves the services and caches what can be drawn;
 * OnOpen deals the offers to the segments. A click goes through ItemClick's checks and, for paid
 * offers, on to Purchase, while a free box goes through the ad to ClaimFreeLootBox. Both end in
 * the store model, which answers through StoreOnPurchase or StoreOnOnPurchaseFail. StoreOnPurchase
 * then draws the reward, records it and raises an event for the reveal dialogs.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Ads;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Framework.Logging;
using Framework.Workspaces;

namespace Coilrise.UI.Store;

/// <summary>
/// The store screen, "store": the offers as cards by category, the purchase routing of a click, and what a completed
/// random offer hands out: a special skin not owned yet, or a loot box of traits added to the inventory in one call.
/// It follows every purchase from the scene's start, open or not, so one that completes late still reaches it.
/// </summary>
public sealed class StoreUI : WorkSpace
{
    public const string WORKSPACE_NAME = "store";
    /// <summary>
    /// The size of a paid box; the free one takes its count from the store model.
    /// </summary>
    public const int TOTAL_LOOT_BOX_ITEMS = 25;
    public const string FreeBoxId = "free_box";
    public const string AllSkinsOwnedTitle = "Message";
    public const string AllSkinsOwnedBody = "All special skins are already unlocked.";
    public const string NoSkinLeftBody = "Every special skin is already yours, so this purchase had no skin left to give.";
    public const string NothingToDrawBody = "The loot box had no traits to draw from; nothing was given and its gems are back.";

    /// <summary>
    /// Finds a lowercase letter directly followed by a capital, so "GoldenSnakeHead" becomes
    /// "Golden Snake Head", while "RGBColor" stays as it is, having no such pair.
    /// </summary>
    private static readonly Regex ItemNameRegex = new(ITEM_NAME_REGEX, RegexOptions.CultureInvariant);

    /// <summary>Authored.</summary>
    internal List<StoreSegment> storeSegments = new();
    internal RewardAd? freeLootBoxAd;
    internal SkinStoreItemDialog? skinStoreItemDialog;
    internal WearablesStoreDialog? wearableStoreItemDialog;
    internal BaseStoreConfirmDialog? storeConfirmDialog;
    internal string notEnoughGemsTitle = "Not enough gems";
    internal string notEnoughGemsBody = "You need {0} more gems for this.";
    internal string purchaseFailedTitle = "Purchase failed";

    /// <summary>
    /// The pool that loot boxes draw from, read once in OnStart; a compendium update refreshes the
    /// skins but not this list.
    /// </summary>
    internal List<ICompendiumItem> wearableItems = new();
    /// <summary>
    /// The skins still to be won. Null means not fetched yet, empty means none left, and the code
    /// treats the two differently.
    /// </summary>
    internal List<ICompendiumItem>? specialSkinItems;
    internal List<IInventoryItem> randomWearableItems = new();
    internal ICompendiumItem? randomSkinItem;
    internal IStore? store;
    internal ICompendium? compendium;
    internal IInventory? inventory;
    internal ISnakeBank? bank;
    internal StoreItemCard? storeFreeLootBoxCard;
    internal ISystemMessageDialog? systemMessagesDialog;

    public const string ITEM_NAME_REGEX = "([a-z])([A-Z])";

    public event Action<ICompendiumItem>? OnBuyRandomSkin;

    /// <summary>The list is the screen's own: the next fill clears and reuses it.</summary>
    public event Action<List<IInventoryItem>>? OnBuyLootBox;

    public StoreItemCard? FreeLootBoxCard => storeFreeLootBoxCard;

    /// <summary>Whether the box last filled was the free one; the reveal dialogs read it with the list.</summary>
    public bool LastBoxWasFree { get; private set; }

    protected override void OnStart()
    {
        compendium = Resolve<ICompendium>();
        inventory = Resolve<IInventory>();
        store = Resolve<IStore>();
        bank = Resolve<ISnakeBank>();
        // Both caches read the compendium, so they must come after it is resolved.
        GetAllSpecialSkins();
        GetAllWearables();
        foreach (var segment in storeSegments)
        {
            segment.ItemClick += ItemClick;
        }
        if (skinStoreItemDialog is not null)
        {
            skinStoreItemDialog.OnBuyDiscountedRandomSkin += BuySelectedItemDiscount;
        }
        if (wearableStoreItemDialog is not null)
        {
            wearableStoreItemDialog.OnBuyDiscountedLootBox += BuySelectedItemDiscount;
        }
        // When no such dialog is found the field stays null and the messages below are silently
        // skipped.
        if (TryGetWorkspace(Dialog.SystemMessagesDialog.WORKSPACE_NAME, out var dialog) && dialog is ISystemMessageDialog messages)
        {
            systemMessagesDialog = messages;
        }
        if (store is not null)
        {
            store.OnPurchase += StoreOnPurchase;
            store.OnPurchaseFail += StoreOnOnPurchaseFail;
        }
        if (compendium is not null)
        {
            compendium.CompendiumUpdated += OnCompendiumUpdated;
        }
    }

    /// <summary>
    /// The store and compendium come from Resolve and are not this screen's own, so their events
    /// would otherwise keep calling a destroyed screen.
    /// </summary>
    protected override void OnDestroy()
    {
        if (store is not null)
        {
            store.OnPurchase -= StoreOnPurchase;
            store.OnPurchaseFail -= StoreOnOnPurchaseFail;
        }
        if (compendium is not null)
        {
            compendium.CompendiumUpdated -= OnCompendiumUpdated;
        }
    }

    public override void OnOpen()
    {
        base.OnOpen();
        LoadItems(store?.GetItems() ?? new List<IStoreItem>());
    }

    public void LoadItems(List<IStoreItem> items)
    {
        foreach (var segment in storeSegments)
        {
            segment.LoadData(items);
        }
        // The ActiveSelf test is needed because a segment hides its spare cards without clearing
        // their models, so an old free offer could still match.
        storeFreeLootBoxCard = storeSegments.SelectMany(s => s.Items)
            .FirstOrDefault(c => c.ItemModel is { ItemType: ItemType.FreeLootBox } && c.GameObject.ActiveSelf);
        if (storeFreeLootBoxCard is null || store is null)
        {
            return;
        }
        // The free card shows either its badge or its countdown, depending on whether the box can
        // be claimed now.
        storeFreeLootBoxCard.SetNotificationActive(store.FreeBoxAvailable);
        if (!store.FreeBoxAvailable)
        {
            ActivateFreeLootBoxTimer();
        }
    }

    /// <summary>
    /// Decides what a click leads to. The checks run before anything is bought, and their order
    /// matters: free offers leave first, then the gem balance is tested, then whether a skin is
    /// left to give.
    /// </summary>
    public void ItemClick(IStoreItem item)
    {
        if (store is null)
        {
            return;
        }
        if (item.CurrencyType == CurrencyType.Free)
        {
            // A free offer does not reach Purchase from here: the ad's reward calls
            // ClaimFreeLootBox. While the box is unavailable the click does nothing.
            if (store.FreeBoxAvailable)
            {
                freeLootBoxAd?.ShowAd();
            }
            return;
        }
        var balance = bank?.GemBalance ?? 0;
        // A price equal to the balance passes. At a price of 120 with 100 gems the message asks
        // for 20 more; without a bank the balance counts as 0.
        if (item.CurrencyType == CurrencyType.Gems && item.Price > balance)
        {
            systemMessagesDialog?.Show(notEnoughGemsTitle,
                string.Format(CultureInfo.InvariantCulture, notEnoughGemsBody, item.Price - balance));
            return;
        }
        // Tested before payment, since a skin bought with none left would be paid for with nothing
        // to hand out.
        if (item.ItemType == ItemType.Skin && (specialSkinItems ??= AllSpecialSkins()).Count == 0)
        {
            systemMessagesDialog?.Show(AllSkinsOwnedTitle, AllSkinsOwnedBody);
            return;
        }
        store.SetSelectedStoreItem(item);
        // A gem price is confirmed in the store's own dialog first; the test store asks for money itself.
        if (item.CurrencyType == CurrencyType.Gems && storeConfirmDialog is not null)
        {
            storeConfirmDialog.Ask(item, () => Purchase(item));
            return;
        }
        // Reached for offers not priced in gems, and for gem offers when there is no confirm
        // dialog.
        Purchase(item);
    }

    /// <summary>The routing's last step: the overlay, then the store model's purchase.</summary>
    internal void Purchase(IStoreItem item)
    {
        // The overlay stays up until the store answers; both the success and the failure handler
        // take it down.
        ShowLoading(true);
        // Selected again because the confirm dialog may have been open in between, and the
        // selection must match the item being bought. The caller must have checked that the store
        // is not null.
        store!.SetSelectedStoreItem(item);
        store.BuyItem(item.ItemId);
    }

    /// <summary>The free box's rewarded ad pays through this.</summary>
    public void ClaimFreeLootBox() => store?.BuyItem(FreeBoxId);

    /// <summary>
    /// The discount dialogs' offers go through the same checks as a click on a card.
    /// </summary>
    public void BuySelectedItemDiscount(IStoreItem item)
    {
        store?.SetSelectedStoreItem(item);
        ItemClick(item);
    }

    public void StoreOnPurchase(IStoreItem item, string receipt, string transactionId)
    {
        ShowLoading(false);
        switch (item.ItemType)
        {
            case ItemType.Skin:
                // The event is raised on success alone, which is also what guarantees that
                // randomSkinItem is set.
                if (SetRandomSkinCard())
                {
                    OnBuyRandomSkin?.Invoke(randomSkinItem!);
                }
                break;
            case ItemType.LootBox:
                Debug.Log("Bought Trait");
                // Must be set before the event, because the reveal dialog reads it inside its
                // handler.
                LastBoxWasFree = false;
                if (SetRandomLootBox(TOTAL_LOOT_BOX_ITEMS, item))
                {
                    OnBuyLootBox?.Invoke(randomWearableItems);
                }
                break;
            // Gems need no reveal, so nothing is drawn or raised here.
            case ItemType.Gems:
                Debug.Log("Bought Gems");
                break;
            case ItemType.FreeLootBox:
                LastBoxWasFree = true;
                // Falls back to 2 items when there is no store to ask.
                if (SetRandomLootBox(store?.FreeLootBoxRewardCount ?? 2, item))
                {
                    OnBuyLootBox?.Invoke(randomWearableItems);
                }
                storeFreeLootBoxCard?.SetNotificationActive(false);
                // Claiming has used up the free box, so the card goes from badge to countdown.
                ActivateFreeLootBoxTimer();
                break;
        }
    }

    public void StoreOnOnPurchaseFail(string error)
    {
        ShowLoading(false);
        systemMessagesDialog?.Show(purchaseFailedTitle, SplitWords(error ?? string.Empty));
    }

    /// <summary>"UserCancelled" reads "User Cancelled".</summary>
    public static string SplitWords(string text) => ItemNameRegex.Replace(text, "$1 $2");

    public void OnCompendiumUpdated() => GetAllSpecialSkins();

    public void GetAllSpecialSkins() => specialSkinItems = AllSpecialSkins();

    public void GetAllWearables()
    {
        // Combination traits are kept out of the draw. An item whose id finds no trait passes this
        // test and stays in.
        wearableItems = (compendium?.GetCompendium() ?? new List<ICompendiumItem>())
            .Where(i => i.Category == CompendiumItemCategory.Wearables && TraitCollectionData.GetTrait(i.ID) is not WearableCombinationTraitData)
            .ToList();
    }

    /// <summary>
    /// Builds a new list on each call, so removing a drawn skin from it does not touch the
    /// compendium's own list.
    /// </summary>
    private List<ICompendiumItem> AllSpecialSkins() =>
        (compendium?.GetCompendium() ?? new List<ICompendiumItem>())
            .Where(i => i.Category == CompendiumItemCategory.SpecialSkins && !i.IsAcquired)
            .ToList();

    private void ActivateFreeLootBoxTimer()
    {
        if (storeFreeLootBoxCard is not null && store is not null)
        {
            storeFreeLootBoxCard.ActivateTimer(store.CheckFreeLootBox());
        }
    }

    /// <summary>Hands out a skin not owned yet; false, with the message shown, when none is left.</summary>
    private bool SetRandomSkinCard()
    {
        if (specialSkinItems is null)
        {
            Debug.LogWarning("Store Special Skin List Is Null, Fetching.");
            GetAllSpecialSkins();
        }
        if (specialSkinItems!.Count == 0)
        {
            Debug.LogError("A special skin was bought with every special skin owned; nothing was handed out.");
            systemMessagesDialog?.Show(AllSkinsOwnedTitle, NoSkinLeftBody);
            return false;
        }
        // The index is used as it is, so this relies on the upper bound being exclusive: 3 skins
        // give 0 to 2.
        var index = Rng.Range(0, specialSkinItems.Count);
        randomSkinItem = specialSkinItems[index];
        // Removed before PurchaseItem, so the same skin cannot be drawn twice from this list. The
        // order matters: a compendium update replaces the list, and the index would then point at
        // a different skin.
        specialSkinItems.RemoveAt(index);
        compendium?.PurchaseItem(randomSkinItem.ID);
        return true;
    }

    /// <summary>Fills the box; with nothing to draw from, hands out nothing, gives gems paid back and says why.</summary>
    private bool SetRandomLootBox(int count, IStoreItem item)
    {
        // The list is reused, so a dialog still holding it from the last box sees it emptied and
        // refilled.
        randomWearableItems.Clear();
        if (wearableItems.Count == 0)
        {
            Debug.LogError("Loot box '" + item.ItemId + "': the compendium holds no trait to draw; nothing was handed out.");
            // Gives back gems alone, in whole numbers: a price of 99.9 returns 99. A free box has
            // nothing to return.
            if (item.CurrencyType == CurrencyType.Gems && item.Price > 0)
            {
                bank?.AddGems((int)decimal.Truncate(item.Price), "Loot Box Refund", false, item.ItemId);
            }
            systemMessagesDialog?.Show(purchaseFailedTitle, NothingToDrawBody);
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            // Draws with replacement, so a box can hold duplicates; 25 draws from 10 traits must
            // repeat some.
            AddItemInList(wearableItems[Rng.Range(0, wearableItems.Count)]);
        }
        // The inventory gets an array of its own, which the next Clear does not empty.
        inventory?.AddItems(randomWearableItems.ToArray());
        return true;
    }

    private void AddItemInList(ICompendiumItem item)
    {
        // The first ingredient supplies the display name and trait type. Without ingredients the
        // name comes from the id and the type is None.
        var first = item.Ingredients.Length > 0 ? item.Ingredients[0] : null;
        randomWearableItems.Add(new InventoryItem
        {
            ID = item.ID,
            Name = SplitWords(first?.Name ?? item.ID),
            Quantity = 1,
            Type = first?.Type ?? TraitType.None,
        });
    }
}
