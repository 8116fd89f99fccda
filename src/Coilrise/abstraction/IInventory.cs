namespace Coilrise.Abstraction;

/// <summary>The traits the player has collected, by trait id, with quantities and "new" flags.</summary>
public interface IInventory
{
    /// <summary>Raised with the stored entries that changed (or, for a removal, the removal lines).</summary>
    event Action<IInventoryItem[]>? ItemsChanged;

    /// <summary>Adds the item's quantity to the entry of the same id, or stores a copy of it; marks the entry new. No event.</summary>
    void AddItem(IInventoryItem item);

    /// <summary>As <see cref="AddItem"/> for each item in order, then <see cref="ItemsChanged"/> with the stored entries.</summary>
    void AddItems(IInventoryItem[] items);

    /// <summary>
    /// Lowers the held quantities by the items' quantities, dropping entries that fall below 1. Stops at the first id that
    /// is not held; the removals made before it stay made and are announced through <see cref="ItemsChanged"/>.
    /// </summary>
    void RemoveItems(IInventoryItem[] items);

    /// <summary>The held quantity; 0 when the id is not held.</summary>
    int GetItemCount(string itemId);

    /// <summary>
    /// Start-up's hand-over of the saved map id to count. Ids that name no trait are set aside in
    /// <see cref="UnknownItems"/>: not held, not counted, but written back with the record.
    /// </summary>
    void LoadData(IReadOnlyDictionary<string, int>? inventory);

    /// <summary>The saved entries the catalogue does not know, as they were loaded.</summary>
    IReadOnlyDictionary<string, int> UnknownItems { get; }

    /// <summary>Empties the inventory, set-aside entries included, and raises <see cref="ItemsChanged"/> with what it held.</summary>
    void Clear();

    /// <summary>True when any entry carries the "new" flag.</summary>
    bool IsNotification { get; }

    /// <summary>A new list of the stored entries themselves (changing one changes the inventory).</summary>
    List<IInventoryItem> GetInventory();
}
