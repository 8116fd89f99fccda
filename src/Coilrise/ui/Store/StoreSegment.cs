/*
 * Shares out the store's offers among a fixed row of cards and relays their clicks as one event.
 * StoreUI gives every segment the same full list, and LoadData picks out its own category in list
 * order.
 */
using Coilrise.Abstraction;
using Engine.Core;

namespace Coilrise.UI.Store;

/// <summary>One category's row of store cards: the n-th offer of its category goes to the n-th card; spare cards hide.</summary>
public sealed class StoreSegment : Component
{
    /// <summary>Authored.</summary>
    internal StoreItemCategory category;
    internal List<StoreItemCard> storeItemUis = new();

    /// <summary>
    /// Guards against repeated enabling, which would add a second handler and report one click
    /// twice.
    /// </summary>
    private bool subscribed;

    public event Action<IStoreItem>? ItemClick;

    public StoreItemCategory Category => category;

    public StoreItemCard[] Items => storeItemUis.ToArray();

    protected override void OnEnable()
    {
        if (subscribed)
        {
            return;
        }
        foreach (var card in storeItemUis)
        {
            card.ItemClick += OnItemClicked;
        }
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed)
        {
            return;
        }
        foreach (var card in storeItemUis)
        {
            card.ItemClick -= OnItemClicked;
        }
        subscribed = false;
    }

    public void LoadData(IList<IStoreItem> items)
    {
        var used = 0;
        foreach (var item in items)
        {
            if (item.Category != category || used >= storeItemUis.Count)
            {
                continue;
            }
            var card = storeItemUis[used++];
            card.GameObject.SetActive(true);
            card.LoadData(item);
        }
        // With 2 matching offers and 6 cards, cards 2 to 5 are hidden. Their ItemModel is not
        // cleared here.
        for (var i = used; i < storeItemUis.Count; i++)
        {
            storeItemUis[i].GameObject.SetActive(false);
        }
    }

    public void OnItemClicked(IStoreItem item) => ItemClick?.Invoke(item);

    /// <summary>
    /// Matches by model alone, so a hidden card that still holds an earlier offer can be included;
    /// check ActiveSelf where that matters.
    /// </summary>
    public StoreItemCard[] GetItemsOfType(ItemType type) =>
        storeItemUis.Where(c => c.ItemModel is { } m && m.ItemType == type).ToArray();

    public StoreItemCard[] GetItemsOfCurrencyType(CurrencyType currency) =>
        storeItemUis.Where(c => c.ItemModel is { } m && m.CurrencyType == currency).ToArray();
}
