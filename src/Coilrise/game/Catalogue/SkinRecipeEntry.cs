namespace Coilrise.Game.Catalogue;

/// <summary>One line of a skin's recipe: a trait and how many of it unlock the skin.</summary>
public sealed class SkinRecipeEntry
{
    public TraitData? trait;
    public int count;
}
