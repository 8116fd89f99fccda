namespace Coilrise.Abstraction;

/// <summary>The upper or lower half of a body part.</summary>
public enum TraitPosition
{
    Top = 0,
    Bottom = 1,
}
