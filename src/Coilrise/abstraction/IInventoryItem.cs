namespace Coilrise.Abstraction;

/// <summary>
/// One collected trait with its held quantity and "new" flag; the same shape serves as a recipe line, where
/// <see cref="Quantity"/> is the number needed.
/// </summary>
public interface IInventoryItem
{
    /// <summary>The trait id (a four-digit text, or a combination id).</summary>
    string ID { get; }

    /// <summary>The trait's display name.</summary>
    string Name { get; }

    int Quantity { get; set; }

    /// <summary>The entry's picture: a colour's drop sprite; none for patterns and wearables.</summary>
    Engine.Rendering.Sprite? Sprite { get; }

    TraitType Type { get; }

    /// <summary>The "new" badge: set when the entry was added to or grew, cleared by the inventory screen.</summary>
    bool IsNotification { get; set; }

    /// <summary>A detached copy of the id, name, quantity, type and flag.</summary>
    IInventoryItem Copy();
}
