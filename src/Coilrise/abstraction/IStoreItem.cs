namespace Coilrise.Abstraction;

/// <summary>One store offer.</summary>
public interface IStoreItem
{
    /// <summary>The offer id: key of the catalogue and base of the real-money product ids.</summary>
    string ItemId { get; }

    StoreItemCategory Category { get; }

    string ItemName { get; }

    string ItemDescription { get; }

    /// <summary>The gem price for an offer paid in gems (a set value is truncated toward zero), else the real-money price.</summary>
    decimal Price { get; set; }

    /// <summary>The ISO currency code of the localized price, once prices have loaded.</summary>
    string Ticker { get; set; }

    CurrencyType CurrencyType { get; set; }

    ItemType ItemType { get; }

    /// <summary>How many: the gems of a gem pack, the payout quantity.</summary>
    int Quantity { get; }
}
