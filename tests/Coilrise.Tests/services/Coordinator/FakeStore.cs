/*
 * Raises store events on demand: Purchase, ClaimFreeBox and Fail invoke their event synchronously,
 * while the IStore commands do nothing and the queries return fixed values. FakeStorePublisher
 * creates one store and returns that same instance as its model, so a test holding Store drives
 * the object the scene sees. A raise without subscribers does nothing.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Framework.Components;

namespace Coilrise.Tests.Services;

/// <summary>A store that only raises its events when told.</summary>
public sealed class FakeStore : IStore
{
    public IStoreItem? SelectedStoreItem => null;

    public bool FreeBoxAvailable => false;

    public int FreeLootBoxRewardCount => 0;

    public bool Initialized => true;

    public event Action<IStoreItem, string, string>? OnPurchase;

    public event Action<string>? OnPurchaseFail;

    public event Action<bool, DateTime>? FreeLootBoxStatusChanged;

    /// <summary>
    /// Only the item type varies; item id, receipt and transaction text are fixed, so listeners can
    /// be told apart by ItemType alone.
    /// </summary>
    public void Purchase(ItemType type) => OnPurchase?.Invoke(new StoreItem { itemId = "offer", itemType = type }, "receipt", "t1");

    public void ClaimFreeBox(DateTime at) => FreeLootBoxStatusChanged?.Invoke(false, at);

    public void Fail() => OnPurchaseFail?.Invoke("offer");

    public void Initialize(IEnumerable<IStoreItem> storeItems)
    {
    }

    public void LoadPlayerData(DateTime freeLootBoxClaimDate)
    {
    }

    public void BuyItem(string itemId)
    {
    }

    public List<IStoreItem> GetItems() => new();

    public void SetSelectedStoreItem(IStoreItem? item)
    {
    }

    public TimeSpan CheckFreeLootBox() => TimeSpan.Zero;
}

/// <summary>Publishes a <see cref="FakeStore"/> to the scene.</summary>
public sealed class FakeStorePublisher : BaseComponent<IStore>
{
    public FakeStore Store { get; } = new();

    public override IStore GetModel() => Store;
}
