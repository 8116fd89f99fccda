/*
 * Holds one store offer and presents it through IStoreItem. Gem and money prices sit in separate
 * fields, and the currency type picks which one Price reads and writes, so changing CurrencyType
 * switches to the other field without converting the amount.
 */
using Coilrise.Abstraction;

namespace Coilrise.Model;

/// <summary>One authored store offer. Its price is in gems or in real money, depending on how it is paid.</summary>
public sealed class StoreItem : IStoreItem
{
    internal string itemId = string.Empty;
    internal StoreItemCategory category;
    internal string itemName = string.Empty;
    internal string itemDescription = string.Empty;
    internal CurrencyType currencyType;
    internal ItemType itemType;
    internal int quantity;
    internal int priceGems;
    internal decimal price;
    internal string ticker = string.Empty;
    internal bool isDiscount;

    public string ItemId => itemId;

    public StoreItemCategory Category => category;

    public string ItemName => itemName;

    public string ItemDescription => itemDescription;

    public decimal Price
    {
        get => currencyType == CurrencyType.Gems ? priceGems : price;
        set => SetPrice(value);
    }

    public string Ticker
    {
        get => ticker;
        set => ticker = value ?? string.Empty;
    }

    /// <summary>A discount offer (the screens mark it).</summary>
    public bool IsDiscount
    {
        get => isDiscount;
        set => isDiscount = value;
    }

    public CurrencyType CurrencyType
    {
        get => currencyType;
        set => currencyType = value;
    }

    public ItemType ItemType => itemType;

    public int Quantity => quantity;

    public bool ShowGemPrice => currencyType == CurrencyType.Gems;

    public void SetPrice(decimal value)
    {
        if (currencyType == CurrencyType.Gems)
        {
            // Gems are whole, so the fraction is dropped: 4.99 becomes 4. The clamp comes before
            // the cast because converting a decimal outside the int range throws.
            priceGems = (int)Math.Clamp(decimal.Truncate(value), int.MinValue, int.MaxValue);
        }
        else
        {
            // Free offers land here too; StoreModel also writes the platform's localized price
            // through this branch.
            price = value;
        }
    }
}
