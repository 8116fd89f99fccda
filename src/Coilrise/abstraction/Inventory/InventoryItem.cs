using Coilrise.Model;
using Coilrise.Services.Catalogue;
using Engine.Rendering;

namespace Coilrise.Abstraction.Inventory;

/// <summary>Plain record behind <see cref="IInventoryItem"/>; its values are set after construction.</summary>
public sealed class InventoryItem : IInventoryItem
{
    public string ID { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public int Quantity { get; set; }

    /// <summary>Looked up on first read: the art is made on demand, and a match need not make it.</summary>
    public Sprite? Sprite => sprite ??= GetSprite(ID, Type);

    private Sprite? sprite;

    public TraitType Type { get; set; }

    public bool IsNotification { get; set; }

    /// <summary>The picture of an entry: a colour shows its drop's picture; patterns and wearables have none.</summary>
    public static Sprite? GetSprite(string itemId, TraitType type) =>
        type == TraitType.Color && ProfileCatalogue.TryGetTraitByCombinationId(itemId, out var trait)
            ? ProfileCatalogue.GetTraitSprite(trait.ID)
            : null;

    public IInventoryItem Copy() => new InventoryItem
    {
        ID = ID,
        Name = Name,
        Quantity = Quantity,
        Type = Type,
        IsNotification = IsNotification,
    };
}
