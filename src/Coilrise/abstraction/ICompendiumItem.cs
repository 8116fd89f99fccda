using Engine.Rendering;

namespace Coilrise.Abstraction;

/// <summary>One unlockable entry of the compendium: a trait or a special skin with its recipe, level and price.</summary>
public interface ICompendiumItem
{
    /// <summary>The trait id or skin id.</summary>
    string ID { get; }

    CompendiumItemCategory Category { get; }

    CompendiumBodyPart BodyPart { get; }

    /// <summary>The trait's or skin's display name.</summary>
    string Description { get; }

    bool IsAcquired { get; set; }

    /// <summary>Ingredients held: the capped sum over the recipe, or for a single trait the full held count.</summary>
    int CurrentIngredients { get; set; }

    int TargetIngredients { get; set; }

    /// <summary>The player level the unlock needs.</summary>
    int RequiredLevel { get; }

    /// <summary>The recipe lines: trait id, name, type and the quantity needed.</summary>
    IInventoryItem[] Ingredients { get; set; }

    /// <summary>When the item was unlocked; the minimum date while it is not.</summary>
    DateTime DateAcquired { get; set; }

    /// <summary>Gems the unlock costs.</summary>
    int UnlockPrice { get; set; }

    /// <summary>The skin's card or a colour's drop picture; null for other traits.</summary>
    Sprite? Sprite { get; }

    /// <summary>Unlockable now: not acquired, every ingredient held and the level reached.</summary>
    bool IsNotification { get; set; }
}
