using Coilrise.Abstraction;

namespace Coilrise.Game.Catalogue;

/// <summary>A pattern drawn over a snake's head and body segments.</summary>
public sealed class PatternTraitData : TraitData
{
    internal bool specialPattern;

    /// <summary>True when the special art replaces the ordinary pattern.</summary>
    public bool SpecialPattern => specialPattern;

    public override TraitType Type => TraitType.Pattern;
}
