namespace Coilrise.Abstraction.Inventory;

/// <summary>Plain record behind <see cref="IInventoryItem"/>; its values are set after construction.</summary>
public sealed class InventoryItem : IInventoryItem
{
    public string ID { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public int Quantity { get; set; }

    public TraitType Type { get; set; }

    public bool IsNotification { get; set; }

    public IInventoryItem Copy() => new InventoryItem
    {
        ID = ID,
        Name = Name,
        Quantity = Quantity,
        Type = Type,
        IsNotification = IsNotification,
    };
}
