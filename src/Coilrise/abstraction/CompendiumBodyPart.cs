namespace Coilrise.Abstraction;

/// <summary>Where a compendium wearable is worn; None for colours, patterns and skins.</summary>
public enum CompendiumBodyPart
{
    UpperHead = 0,
    LowerHead = 1,
    UpperBody = 2,
    LowerBody = 3,
    None = 4,
}
