namespace Coilrise.Abstraction;

/// <summary>The two groups of compendium entries. The values are stored in the save record and must not change.</summary>
public enum CompendiumItemCategory
{
    Wearables = 0,
    SpecialSkins = 1,
}
