namespace Coilrise.Abstraction;

/// <summary>What the profile models read of a catalogue trait: its id, display name and kind.</summary>
public readonly record struct CatalogueTrait(string ID, string Name, TraitType Type);
