/*
 * Holds the list of store offers and checks it on load, walking it in order and throwing at the
 * first entry that breaks a rule. StoreModelProvider then hands the list to StoreModel.Initialize,
 * which indexes the offers by id.
 */
using Coilrise.Abstraction;
using Engine.Assets;

namespace Coilrise.Model;

/// <summary>The store's authored catalogue of offers.</summary>
public sealed class StoreItemData : DataAsset
{
    public const string ResourceName = "Store/StoreItemData";

    /// <summary>The id of the free loot box the store screen offers after a rewarded ad.</summary>
    public const string FreeBoxId = "free_box";

    internal List<StoreItem> storeItems = new();

    public IReadOnlyList<StoreItem> StoreItems => storeItems;

    protected override void OnLoaded()
    {
        var free = false;
        for (var i = 0; i < storeItems.Count; i++)
        {
            var item = storeItems[i];
            // Names the faulty entry by its zero-based position, so a negative gem price in the
            // third offer is reported at storeItems[2].priceGems.
            var at = $"storeItems[{i}]";
            if (item is null)
            {
                throw Invalid(at, "is empty");
            }
            if (string.IsNullOrWhiteSpace(item.itemId))
            {
                throw Invalid(at + ".itemId", "is empty");
            }
            if (item.priceGems < 0)
            {
                throw Invalid(at + ".priceGems", $"is negative ({item.priceGems})");
            }
            if (item.price < 0)
            {
                throw Invalid(at + ".price", $"is negative ({item.price})");
            }
            if (item.quantity < 0)
            {
                throw Invalid(at + ".quantity", $"is negative ({item.quantity})");
            }
            if (item.itemId == FreeBoxId)
            {
                // StoreModel restarts the claim cooldown by the item type and keeps Free offers
                // out of the platform's product list, so both must match.
                if (item.itemType != ItemType.FreeLootBox || item.currencyType != CurrencyType.Free)
                {
                    throw Invalid(at, $"\"{FreeBoxId}\" must be a {ItemType.FreeLootBox} paid {CurrencyType.Free}");
                }
                free = true;
            }
        }
        if (!free)
        {
            // An empty list ends here too.
            throw Invalid("storeItems", $"has no offer \"{FreeBoxId}\"");
        }
    }
}
