using Coilrise.Abstraction;
using Coilrise.Services.Catalogue;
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

    /// <summary>The picture, looked up on first read: art is made on demand, and a match need not make it.</summary>
    public Sprite? Sprite => sprite ??= Category == CompendiumItemCategory.SpecialSkins
        ? ProfileCatalogue.GetSkinCard(ID)
        : HasDropPicture ? ProfileCatalogue.GetTraitSprite(ID) : null;

    /// <summary>A colour shows its drop's picture; other traits have none.</summary>
    public bool HasDropPicture { get; set; }

    private Sprite? sprite;

    public bool IsNotification { get; set; }

    public CompendiumBodyPart BodyPart { get; set; } = CompendiumBodyPart.None;

    public int UnlockPrice { get; set; }
}
