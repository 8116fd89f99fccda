using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Services.Catalogue;
using Framework.Logging;

namespace Coilrise.Model;

/// <summary>The collected traits by id. Lives for the process; start-up fills it once from the save record.</summary>
public sealed class Inventory : IInventory
{
    internal readonly Dictionary<string, IInventoryItem> inventory = new(StringComparer.Ordinal);

    // Saved entries the catalogue does not know (a renamed or withdrawn trait): never shown or counted, but written back.
    private readonly Dictionary<string, int> unknownItems = new(StringComparer.Ordinal);

    public event Action<IInventoryItem[]>? ItemsChanged;

    public bool IsNotification
    {
        get
        {
            foreach (var entry in inventory.Values)
            {
                if (entry.IsNotification)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public IReadOnlyDictionary<string, int> UnknownItems => unknownItems;

    public void AddItem(IInventoryItem item) => Store(item);

    public void AddItems(IInventoryItem[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var stored = new IInventoryItem[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            stored[i] = Store(items[i]);
        }
        ItemsChanged?.Invoke(stored);
    }

    public void RemoveItems(IInventoryItem[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var done = 0;
        foreach (var item in items)
        {
            if (!inventory.TryGetValue(item.ID, out var held))
            {
                break;
            }
            held.Quantity -= item.Quantity;
            if (held.Quantity < 1)
            {
                inventory.Remove(item.ID);
            }
            done++;
        }
        if (done == 0)
        {
            return;
        }
        // Removals made before an id that is not held stay made; listeners hear of exactly those, so the compendium's
        // ingredient counts never go stale.
        ItemsChanged?.Invoke(done == items.Length ? items : items[..done]);
    }

    public int GetItemCount(string itemId) =>
        itemId is not null && inventory.TryGetValue(itemId, out var held) ? held.Quantity : 0;

    public void LoadData(IReadOnlyDictionary<string, int>? saved)
    {
        var count = 0;
        if (saved is not null)
        {
            count = saved.Count;
            foreach (var (id, quantity) in saved)
            {
                if (quantity < 1)
                {
                    continue;
                }
                if (ProfileCatalogue.TryGetTrait(id, out var trait))
                {
                    inventory[id] = new InventoryItem { ID = id, Name = trait.Name, Type = trait.Type, Quantity = quantity };
                }
                else if (ProfileCatalogue.Source is null)
                {
                    // Without a catalogue nothing can be judged, and dropping the entries would lose them at the next save.
                    inventory[id] = new InventoryItem { ID = id, Name = id, Quantity = quantity };
                }
                else
                {
                    unknownItems[id] = quantity;
                }
            }
        }
        Debug.LogWarningFormat("Inventory Data Loaded - Count:{0}", count);
        ItemsChanged?.Invoke(inventory.Values.ToArray());
    }

    public List<IInventoryItem> GetInventory() => new(inventory.Values);

    public void Clear()
    {
        var removed = inventory.Values.ToArray();
        inventory.Clear();
        unknownItems.Clear();
        ItemsChanged?.Invoke(removed);
    }

    private IInventoryItem Store(IInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (inventory.TryGetValue(item.ID, out var held))
        {
            held.Quantity += item.Quantity;
        }
        else
        {
            held = item.Copy();
            inventory[held.ID] = held;
        }
        held.IsNotification = true;
        return held;
    }
}
