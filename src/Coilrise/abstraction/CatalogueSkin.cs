namespace Coilrise.Abstraction;

/// <summary>What the profile models read of a catalogue skin: its id and display name.</summary>
public readonly record struct CatalogueSkin(string ID, string Name);
