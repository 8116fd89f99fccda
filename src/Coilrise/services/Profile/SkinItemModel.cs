using Coilrise.Abstraction;
using Coilrise.Services.Catalogue;
using Engine.Rendering;

namespace Coilrise.Model;

/// <summary>One owned skin as a plain record; its card picture comes from the catalogue, which keeps it.</summary>
public sealed record SkinItemModel(string ID, string Name, string Description) : ISkinItem
{
    public Sprite? Sprite => ProfileCatalogue.GetSkinCard(ID);
}
