using Coilrise.Abstraction;
using Engine.Rendering;

namespace Coilrise.Model;

/// <summary>One compendium entry as a plain record; the compendium fills and updates it.</summary>
public sealed class CompendiumItemModel : ICompendiumItem
{
    public string ID { get; set; } = string.Empty;

    public CompendiumItemCategory Category { get; set; }

    public string Description { get; set; } = string.Empty;

    public bool IsAcquired { get; set; }

    public int CurrentIngredients { get; set; }

    public int TargetIngredients { get; set; }

    public int RequiredLevel { get; set; }

    public IInventoryItem[] Ingredients { get; set; } = [];

    public DateTime DateAcquired { get; set; } = DateTime.MinValue;

    public Sprite? Sprite { get; set; }

    public bool IsNotification { get; set; }

    public CompendiumBodyPart BodyPart { get; set; } = CompendiumBodyPart.None;

    public int UnlockPrice { get; set; }
}
