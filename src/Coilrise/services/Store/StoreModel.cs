using Coilrise.Abstraction;
using Engine.DeviceServices;
using Framework.Logging;

namespace Coilrise.Model;

/// <summary>
/// The store: the catalogue, selling, the free loot box. Real-money offers go through the platform's purchasing service;
/// such a purchase is confirmed to the service only once a save write that carries it has been stored, so a crash in
/// between delivers it again at the next start instead of taking money for nothing.
/// </summary>
public sealed class StoreModel : IStore, IPurchaseListener
{
    public const int FREE_LOOT_COOLDOWN = 24;

    /// <summary>What the store answers when the purchasing service is not connected.</summary>
    public const string NotInitializedReason = "Store Failed To Initialize";

    public const string NotEnoughGemsReason = "Not enough gems";

    public const string SaveNotLoadedReason = "Purchases Unavailable Until The Save Loads";

    internal IPurchasing? controller;
    internal IReadOnlyList<ProductInfo>? extensions;
    internal readonly Dictionary<string, IStoreItem> storeItems = new(StringComparer.Ordinal);
    private readonly List<IStoreItem> _order = new();
    private readonly List<(string TransactionId, long WriteNeeded)> _awaitingSave = new();
    internal bool freeLotBoxAvailable;
    internal DateTime freeLootBoxClaimTime = DateTime.MinValue;
    private ISaveGame<SnakeSaveGame>? _save;
    private ISaveAcknowledgement? _acknowledgement;

    /// <summary>The bank that pays gem offers; the published one unless a test sets another.</summary>
    internal ISnakeBank? bank;

    public event Action<IStoreItem, string, string>? OnPurchase;

    public event Action<string>? OnPurchaseFail;

    public event Action<bool, DateTime>? FreeLootBoxStatusChanged;

    public IStoreItem? SelectedStoreItem { get; private set; }

    public bool Initialized { get; private set; }

    public bool FreeBoxAvailable => freeLotBoxAvailable;

    public int FreeLootBoxRewardCount => 2;

    /// <summary>Real-money purchases handed out but not yet carried by a stored write.</summary>
    public int PurchasesAwaitingSave => _awaitingSave.Count;

    private ISnakeBank? Bank => bank ?? Services.Settings.ActiveSceneControls.Instance.Resolve<ISnakeBank>();

    /// <summary>
    /// The save store whose stored writes confirm real-money purchases. Without one, purchases stay pending and are
    /// delivered again at the next start.
    /// </summary>
    public void AttachSave(ISaveGame<SnakeSaveGame>? save)
    {
        if (_acknowledgement is not null)
        {
            _acknowledgement.WriteAcknowledged -= OnWriteAcknowledged;
        }
        _save = save;
        _acknowledgement = save as ISaveAcknowledgement;
        if (_acknowledgement is not null)
        {
            _acknowledgement.WriteAcknowledged += OnWriteAcknowledged;
        }
    }

    public void Initialize(IEnumerable<IStoreItem> storeItems)
    {
        ArgumentNullException.ThrowIfNull(storeItems);
        if (Initialized)
        {
            return;
        }
        Debug.Log("Initializing Store");
        var products = new List<ProductDefinition>();
        foreach (var item in storeItems)
        {
            if (!this.storeItems.TryAdd(item.ItemId, item))
            {
                continue;
            }
            _order.Add(item);
            if (item.CurrencyType is CurrencyType.Free or CurrencyType.Gems)
            {
                continue;
            }
            products.Add(Product(item));
        }
        controller ??= PlatformServices.Purchasing;
        controller.Initialize(products, this);
        Initialized = true;
    }

    public void LoadPlayerData(DateTime freeLootBoxClaimDate) => freeLootBoxClaimTime = freeLootBoxClaimDate;

    public void BuyItem(string itemId)
    {
        Debug.Log("Purchase attempt for " + itemId);
        try
        {
            if (itemId is null || !storeItems.TryGetValue(itemId, out var item))
            {
                throw new KeyNotFoundException($"The store has no offer '{itemId}'.");
            }
            if (item.CurrencyType is CurrencyType.Free or CurrencyType.Gems)
            {
                if (item.CurrencyType == CurrencyType.Gems && item.ItemType == ItemType.LootBox && Bank is { } paying && paying.GemBalance < item.Price)
                {
                    OnPurchaseFail?.Invoke(NotEnoughGemsReason);
                    return;
                }
                CompletePurchase(item, string.Empty, string.Empty);
                return;
            }
            if (!Initialized)
            {
                OnPurchaseFail?.Invoke(NotInitializedReason);
                return;
            }
            if (_save is { Loaded: false })
            {
                // Nothing could be stored, so what the player paid for would be lost with the process.
                OnPurchaseFail?.Invoke(SaveNotLoadedReason);
                return;
            }
            if (controller is null || !controller.IsReady)
            {
                throw new InvalidOperationException("The purchasing service is not connected yet.");
            }
            controller.InitiatePurchase(item.ItemId);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogError("Purchase Failed, Message:" + e.Message);
            OnPurchaseFail?.Invoke(e.Message);
        }
    }

    public List<IStoreItem> GetItems() => new(_order);

    public void SetSelectedStoreItem(IStoreItem? item) => SelectedStoreItem = item;

    public TimeSpan CheckFreeLootBox()
    {
        var since = WallClock.UtcNow - freeLootBoxClaimTime;
        freeLotBoxAvailable = since.TotalHours >= FREE_LOOT_COOLDOWN;
        FreeLootBoxStatusChanged?.Invoke(freeLotBoxAvailable, freeLootBoxClaimTime);
        return TimeSpan.FromHours(FREE_LOOT_COOLDOWN) - since;
    }

    void IPurchaseListener.OnInitialized(IReadOnlyList<ProductInfo> products)
    {
        extensions = products;
        foreach (var product in products)
        {
            if (!storeItems.TryGetValue(product.Id, out var item))
            {
                continue;
            }
            item.Price = product.LocalizedPrice;
            item.Ticker = product.IsoCurrencyCode;
            Debug.LogWarningFormat("Loading Store Item {0}, price:{1}, price string:{2}, ticker:{3}", new object?[] { product.Id, product.LocalizedPrice, product.LocalizedPriceText, product.IsoCurrencyCode });
        }
        CheckFreeLootBox();
    }

    void IPurchaseListener.OnInitializeFailed(string reason, string? message)
    {
        if (message is null)
        {
            Debug.LogErrorFormat("Store Initialization Failed, {0}", new object?[] { reason });
        }
        else
        {
            Debug.LogErrorFormat("Store Initialization Failed, {0}, Message:{1}", new object?[] { reason, message });
        }
        Initialized = false;
    }

    // Handled a frame later: a purchase still pending from the last run arrives as the store connects, before the store
    // screen has subscribed, and it must reach the screen to be handed out.
    void IPurchaseListener.OnPurchasePending(PurchaseReceipt receipt) => PlatformDispatch.Post(() => ProcessPurchase(receipt));

    void IPurchaseListener.OnPurchaseFailed(string productId, string reason)
    {
        var title = storeItems.TryGetValue(productId, out var item) ? item.ItemName : productId;
        Debug.LogError("Purchase Failed, Item:" + title + " Reason:" + reason);
        OnPurchaseFail?.Invoke(reason);
    }

    private void ProcessPurchase(PurchaseReceipt receipt)
    {
        if (!storeItems.TryGetValue(receipt.ProductId, out var item))
        {
            Debug.LogError($"Purchase Failed, Message:the catalogue has no product '{receipt.ProductId}' (transaction {receipt.TransactionId}); it stays pending");
            return;
        }
        Debug.Log("Purchase " + receipt.ProductId + " was processed successfully.");
        // Armed before the purchase is announced: a write its subscribers ask for at once must carry it.
        if (_acknowledgement is not null)
        {
            _awaitingSave.Add((receipt.TransactionId, _acknowledgement.WritesEncoded + 1));
        }
        CompletePurchase(item, receipt.Receipt, receipt.TransactionId);
    }

    private void CompletePurchase(IStoreItem item, string receipt, string transactionId)
    {
        Debug.Log("Item " + item.ItemId + " was purchased successfully.");
        if (item.ItemType == ItemType.FreeLootBox)
        {
            freeLootBoxClaimTime = WallClock.UtcNow;
            freeLotBoxAvailable = false;
            FreeLootBoxStatusChanged?.Invoke(false, freeLootBoxClaimTime);
        }
        OnPurchase?.Invoke(item, receipt, transactionId);
    }

    private void OnWriteAcknowledged(long number)
    {
        for (var i = _awaitingSave.Count - 1; i >= 0; i--)
        {
            if (_awaitingSave[i].WriteNeeded <= number)
            {
                controller?.ConfirmPendingPurchase(_awaitingSave[i].TransactionId);
                _awaitingSave.RemoveAt(i);
            }
        }
    }

    private static ProductDefinition Product(IStoreItem item)
    {
        var (kind, subtype) = item.ItemType switch
        {
            ItemType.Skin => ("item", "skin"),
            ItemType.LootBox => ("resource", "lootbox"),
            ItemType.Gems => ("currency", "gems"),
            ItemType.FreeLootBox => ("resource", "freelootbox"),
            _ => throw new ArgumentOutOfRangeException(nameof(item), item.ItemType, $"Store item '{item.ItemId}' has an unknown item type {(int)item.ItemType}."),
        };
        return new ProductDefinition(
            item.ItemId,
            item.ItemName,
            item.Price,
            new Dictionary<string, string>
            {
                ["GooglePlay"] = item.ItemId + "_google",
                ["AppleAppStore"] = item.ItemId + "_apple",
            },
            [new ProductPayout(kind, subtype, item.Quantity)]);
    }
}
