using Engine.Rendering;

namespace Coilrise.Abstraction;

/// <summary>The lookups the profile models make in the trait and skin catalogues.</summary>
public interface IProfileCatalogue
{
    /// <summary>The trait whose id equals <paramref name="id"/>; false for none or an unknown id.</summary>
    bool TryGetTrait(string? id, out CatalogueTrait trait);

    /// <summary>The trait stored under a combination id (a single trait's id, or the joined ids of a wearable combination).</summary>
    bool TryGetTraitByCombinationId(string? id, out CatalogueTrait trait);

    /// <summary>The skin of that id; false for none or an unknown id.</summary>
    bool TryGetSkin(string? id, out CatalogueSkin skin);

    /// <summary>Every entry of the trait catalogue in its combination order (skins included, as entries of kind None).</summary>
    IReadOnlyList<CatalogueTrait> GetTraits();

    /// <summary>Every skin of the skin catalogue in its order.</summary>
    IReadOnlyList<CatalogueSkin> GetSkins();

    /// <summary>The picture of a trait lying in the arena; null when it has none.</summary>
    Sprite? GetTraitSprite(string id);

    /// <summary>The skin's card picture; null when it has none.</summary>
    Sprite? GetSkinCard(string id);
}
