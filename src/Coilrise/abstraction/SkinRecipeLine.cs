namespace Coilrise.Abstraction;

/// <summary>One line of a skin's recipe: a trait id and how many of it.</summary>
public readonly record struct SkinRecipeLine(string TraitId, int Count);
