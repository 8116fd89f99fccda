/*
 * Plays the store for reminder tests: a single settable wait drives both the countdown and the
 * availability flag, while buying, loading, selecting and subscribing have no effect.
 */
using Coilrise.Abstraction;
using Framework.Components;

namespace Coilrise.Tests.Services;

/// <summary>A store that only answers when its next free loot box is due.</summary>
public sealed class FakeFreeBoxStore : BaseComponent<IStore>, IStore
{
    /// <summary>
    /// Starts at one hour, so the box counts as not yet free. Zero or a negative span makes
    /// FreeBoxAvailable true, because the comparison includes zero.
    /// </summary>
    internal TimeSpan untilFreeBox = TimeSpan.FromHours(1);

    public override IStore GetModel() => this;

    public IStoreItem? SelectedStoreItem => null;

    public bool FreeBoxAvailable => untilFreeBox <= TimeSpan.Zero;

    public int FreeLootBoxRewardCount => 0;

    public bool Initialized => true;

    public event Action<IStoreItem, string, string>? OnPurchase { add { } remove { } }

    public event Action<string>? OnPurchaseFail { add { } remove { } }

    public event Action<bool, DateTime>? FreeLootBoxStatusChanged { add { } remove { } }

    public TimeSpan CheckFreeLootBox() => untilFreeBox;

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
}
