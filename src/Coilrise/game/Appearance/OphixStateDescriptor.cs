using Coilrise.Game.Catalogue;

namespace Coilrise.Game.Appearance;

/// <summary>
/// The resolved look of a snake, with the catalogue's assets in place of ids, as the painters draw it. Tables are indexed
/// [body part][position] (Body 0, Head 1; Top 0, Bottom 1). The assets belong to the catalogue; the lists are this record's own.
/// </summary>
public sealed class OphixStateDescriptor
{
    /// <summary>The snake's own colours (descriptor colour slots 0-3).</summary>
    public ColorTraitData?[][] OphixColorTraitData = { new ColorTraitData?[2], new ColorTraitData?[2] };

    /// <summary>The wearables' colours (descriptor colour slots 4-7).</summary>
    public ColorTraitData?[][] TraitColorData = { new ColorTraitData?[2], new ColorTraitData?[2] };

    /// <summary>Patterns: 0 body, 1 head.</summary>
    public PatternTraitData?[] Pattern = new PatternTraitData?[2];

    /// <summary>The wearable of each group; a group of several parts resolves to one combination.</summary>
    public WearableTraitData?[][] WearableTraitData = { new WearableTraitData?[2], new WearableTraitData?[2] };

    public SkinConfigurationData? SkinConfigurationData;

    public int Stars;

    /// <summary>The descriptor's wearable ids, a copy.</summary>
    public string[] Wearables = OphixDescriptor.EmptySlots(OphixDescriptor.WearableCount);

    /// <summary>The collected trait ids in order, a copy.</summary>
    public List<string> TraitHistory = new();
}
