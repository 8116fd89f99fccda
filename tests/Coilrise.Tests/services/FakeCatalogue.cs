/*
 * Serves a small in-memory catalogue from three dictionaries keyed by exact id. A lookup reports a
 * miss, null ids included, by returning false with a default value. Sprites and skin cards are
 * always null. The dictionaries can be changed, so a test may add entries of its own.
 */
using Coilrise.Abstraction;
using Engine.Rendering;

namespace Coilrise.Tests.Services;

/// <summary>A small trait and skin catalogue for the profile models' tests.</summary>
public sealed class FakeCatalogue : IProfileCatalogue
{
    public Dictionary<string, CatalogueTrait> Traits { get; } = new(StringComparer.Ordinal)
    {
        ["0001"] = new("0001", "Red", TraitType.Color),
        ["0006"] = new("0006", "Stripes", TraitType.Pattern),
        ["0016"] = new("0016", "Spikes", TraitType.Wearable),
        ["0081"] = new("0081", "No Colour", TraitType.Color),
    };

    /// <summary>Combination ids beyond the single traits (which are their own combination ids).</summary>
    public Dictionary<string, CatalogueTrait> Combinations { get; } = new(StringComparer.Ordinal)
    {
        ["0085"] = new("0085", "Crown", TraitType.Wearable),
    };

    public Dictionary<string, CatalogueSkin> SkinsById { get; } = new(StringComparer.Ordinal)
    {
        ["S000"] = new("S000", "Plain"),
        ["S012"] = new("S012", "Ember"),
        ["S020"] = new("S020", "Frost"),
    };

    public bool TryGetTrait(string? id, out CatalogueTrait trait)
    {
        // Set first because a null id skips TryGetValue, and the out value must be assigned on
        // that path too.
        trait = default;
        return id is not null && Traits.TryGetValue(id, out trait);
    }

    public bool TryGetTraitByCombinationId(string? id, out CatalogueTrait trait)
    {
        trait = default;
        // Single traits are tried first and win on a shared id. 0085 is missing there and is found
        // as Crown in Combinations, while TryGetTrait rejects it.
        return id is not null && (Traits.TryGetValue(id, out trait) || Combinations.TryGetValue(id, out trait));
    }

    public bool TryGetSkin(string? id, out CatalogueSkin skin)
    {
        skin = default;
        return id is not null && SkinsById.TryGetValue(id, out skin);
    }

    /// <summary>The single traits in their order, then the combinations.</summary>
    public IReadOnlyList<CatalogueTrait> GetTraits() => [.. Traits.Values, .. Combinations.Values];

    /// <summary>
    /// Copies the values, so a list already handed out does not show later additions.
    /// </summary>
    public IReadOnlyList<CatalogueSkin> GetSkins() => [.. SkinsById.Values];

    public Sprite? GetTraitSprite(string id) => null;

    public Sprite? GetSkinCard(string id) => null;
}
