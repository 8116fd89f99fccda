using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Model;
using Coilrise.Services.Catalogue;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide inventory.</summary>
public sealed class InventoryModelProvider : BaseComponentProvider<IInventory, Inventory>
{
#if DEBUG
    private static readonly int[] DummyCombinationIds =
    [
        1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27,
        85, 97, 109, 121, 133, 134,
    ];

    /// <summary>A scene control's debug fill: ten of each basic trait and of the vault traits, added in one change.</summary>
    public void CreateDummyData()
    {
        var items = new List<IInventoryItem>(DummyCombinationIds.Length);
        foreach (var number in DummyCombinationIds)
        {
            var id = number.ToString("D4", CultureInfo.InvariantCulture);
            if (ProfileCatalogue.TryGetTraitByCombinationId(id, out var trait))
            {
                items.Add(new InventoryItem { ID = trait.ID, Name = trait.Name, Type = trait.Type, Quantity = 10 });
            }
        }
        GetModel()!.AddItems(items.ToArray());
    }
#endif
}
