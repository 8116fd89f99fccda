using Coilrise.Abstraction;
using Framework.UI;

namespace Coilrise.UI.Inventory;

/// <summary>"inventory": the collected traits, one card each in the inventory's order. Leaving it clears every new dot.</summary>
public sealed class InventoryUI : GridView<IInventoryItem, InventoryItemCard>
{
    public const string WORKSPACE_NAME = "inventory";

    internal IInventory? inventory;

    public override void OnOpen()
    {
        base.OnOpen();
        inventory ??= Resolve<IInventory>();
        LoadDataset(inventory?.GetInventory() ?? []);
    }

    public override void OnClose()
    {
        foreach (var item in inventory?.GetInventory() ?? [])
        {
            item.IsNotification = false;
        }
        base.OnClose();
    }
}
