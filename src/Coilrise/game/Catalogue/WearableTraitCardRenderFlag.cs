namespace Coilrise.Game.Catalogue;

/// <summary>How a snake card layers a wearable.</summary>
public enum WearableTraitCardRenderFlag
{
    None = 0,
    IsArms = 1,
    IsWings = 2,
    IsEars = 3,
    IsGlasses = 4,
    IsInFrontOfHat = 5,
    IsHatOrHair = 6,
    IsSpikes = 7,
    IsLegs = 8,
}
