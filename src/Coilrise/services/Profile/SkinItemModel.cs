using Coilrise.Abstraction;

namespace Coilrise.Model;

/// <summary>One owned skin as a plain record.</summary>
public sealed record SkinItemModel(string ID, string Name, string Description) : ISkinItem;
