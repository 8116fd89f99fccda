namespace Coilrise.Abstraction;

/// <summary>The kind of a cosmetic trait; skins are traits of kind <see cref="None"/>.</summary>
public enum TraitType
{
    None = 0,
    Color = 1,
    Pattern = 2,
    Wearable = 3,
}
