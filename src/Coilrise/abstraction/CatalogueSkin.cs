namespace Coilrise.Abstraction;

/// <summary>What the profile models read of a catalogue skin: its id and display name, and what the compendium needs.</summary>
public readonly record struct CatalogueSkin(string ID, string Name)
{
    /// <summary>The player level that unlocks the skin.</summary>
    public int UnlockLevel { get; init; }

    /// <summary>The traits that unlock the skin, in authored order, with how many of each.</summary>
    public IReadOnlyList<SkinRecipeLine>? Recipe { get; init; }

    /// <summary>The sum of the recipe's counts.</summary>
    public int RecipeItemsQuantity { get; init; }
}
