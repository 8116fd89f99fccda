namespace Coilrise.Abstraction;

/// <summary>What a store offer gives.</summary>
public enum ItemType
{
    Skin = 0,
    LootBox = 1,
    Gems = 2,
    FreeLootBox = 3,
}
