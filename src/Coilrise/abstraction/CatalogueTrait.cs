namespace Coilrise.Abstraction;

/// <summary>What the profile models read of a catalogue trait: its id, display name and kind, and what the compendium needs.</summary>
public readonly record struct CatalogueTrait(string ID, string Name, TraitType Type)
{
    /// <summary>The player level that unlocks the trait.</summary>
    public int UnlockLevel { get; init; }

    public TraitBodyPart BodyPart { get; init; }

    public TraitPosition Position { get; init; }

    /// <summary>The ids of a wearable combination's parts in group order (a part may repeat); null for a single trait.</summary>
    public IReadOnlyList<string>? Parts { get; init; }
}
