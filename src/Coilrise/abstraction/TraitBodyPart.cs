namespace Coilrise.Abstraction;

/// <summary>Where on the snake a trait is worn.</summary>
public enum TraitBodyPart
{
    Body = 0,
    Head = 1,
}
