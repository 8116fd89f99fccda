namespace Coilrise.Abstraction;

/// <summary>
/// The store: its catalogue of offers, selling them (for gems, free, or real money through the platform's purchasing
/// service), announcing each completed purchase, and the free loot box claimable once every 24 hours.
/// </summary>
public interface IStore
{
    /// <summary>The offer the store screen is buying or showing.</summary>
    IStoreItem? SelectedStoreItem { get; }

    /// <summary>Builds the catalogue (the first offer of an id wins) and connects the purchasing service; once only.</summary>
    void Initialize(IEnumerable<IStoreItem> storeItems);

    /// <summary>Start-up's hand-over of the last free-box claim time.</summary>
    void LoadPlayerData(DateTime freeLootBoxClaimDate);

    /// <summary>Buys an offer: gem and free offers complete at once, real-money ones through the purchasing service.</summary>
    void BuyItem(string itemId);

    /// <summary>A new list of every offer, in catalogue order.</summary>
    List<IStoreItem> GetItems();

    void SetSelectedStoreItem(IStoreItem? item);

    /// <summary>The time left until the free box (negative once it is available); raises <see cref="FreeLootBoxStatusChanged"/>.</summary>
    TimeSpan CheckFreeLootBox();

    /// <summary>A completed purchase: the offer, the receipt and the transaction id (both empty for gem and free offers).</summary>
    event Action<IStoreItem, string, string>? OnPurchase;

    /// <summary>A purchase that did not go through, with the reason.</summary>
    event Action<string>? OnPurchaseFail;

    /// <summary>Whether the free box is available, and the last claim time.</summary>
    event Action<bool, DateTime>? FreeLootBoxStatusChanged;

    bool FreeBoxAvailable { get; }

    /// <summary>How many items the free box gives.</summary>
    int FreeLootBoxRewardCount { get; }

    bool Initialized { get; }
}
