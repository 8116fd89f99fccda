using Coilrise.Abstraction;
using Engine.Rendering;

namespace Coilrise.Abstraction;

/// <summary>
/// Where the profile models look traits and skins up. The game installs the catalogues' lookups in <see cref="Source"/>
/// at start-up; until then (and in tests that install none) nothing is found.
/// </summary>
public static class ProfileCatalogue
{
    public static IProfileCatalogue? Source { get; set; }

    public static bool TryGetTrait(string? id, out CatalogueTrait trait)
    {
        trait = default;
        return Source is not null && Source.TryGetTrait(id, out trait);
    }

    public static bool TryGetTraitByCombinationId(string? id, out CatalogueTrait trait)
    {
        trait = default;
        return Source is not null && Source.TryGetTraitByCombinationId(id, out trait);
    }

    public static bool TryGetSkin(string? id, out CatalogueSkin skin)
    {
        skin = default;
        return Source is not null && Source.TryGetSkin(id, out skin);
    }

    public static IReadOnlyList<CatalogueTrait> GetTraits() => Source?.GetTraits() ?? [];

    public static IReadOnlyList<CatalogueSkin> GetSkins() => Source?.GetSkins() ?? [];

    public static Sprite? GetTraitSprite(string id) => Source?.GetTraitSprite(id);

    public static Sprite? GetSkinCard(string id) => Source?.GetSkinCard(id);
}
