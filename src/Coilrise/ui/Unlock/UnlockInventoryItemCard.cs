using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.UI.Inventory;
using Engine.Core;

namespace Coilrise.UI.Unlock;

/// <summary>An ingredient of the item being unlocked: how many the player holds of how many it needs.</summary>
public sealed class UnlockInventoryItemCard : InventoryItemCard
{
    public const string QUANTITY_TEXT = "{0}/{1}";

    internal IInventory? inventoryData;

    internal IInventoryItem? inventoryItem;

    internal GameObject? coverImage;

    public bool HasRequirementsMet { get; private set; }

    public bool IsCovered => coverImage is { ActiveSelf: true };

    public void SetInventoryData(IInventory inventory) => inventoryData = inventory;

    public override void LoadData(IInventoryItem data)
    {
        inventoryItem = inventoryData?.GetInventory().FirstOrDefault(held => held.ID == data.ID);
        var owned = inventoryItem?.Quantity ?? 0;
        var required = data.Quantity;
        if (subTitleTextMesh is not null)
        {
            subTitleTextMesh.Value = string.Format(CultureInfo.InvariantCulture, QUANTITY_TEXT, owned, required);
        }
        HasRequirementsMet = owned >= required;
        if (notificationImage is not null)
        {
            notificationImage.Enabled = HasRequirementsMet;
        }
        coverImage?.SetActive(!HasRequirementsMet);
        if (titleTextMesh is not null)
        {
            titleTextMesh.Value = SplitWords(data.Name);
        }
        var dot = notificationImage;
        SetSprite(data);
        // The badge here marks a line that is met, not a new trait.
        dot?.GameObject.SetActive(HasRequirementsMet);
    }
}
