using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;

namespace Coilrise.Networked;

/// <summary>Checks a look that came from outside before it changes anything: slot counts, trait ids and the skin id.</summary>
public static class OphixLookCheck
{
    /// <summary>What is wrong with the look, or null when every id is known and every slot list has its length.</summary>
    public static string? Problem(OphixDescriptor? d)
    {
        if (d is null)
        {
            return "there is no look";
        }
        if (!d.IsCorrectFormat() || d.traits is null)
        {
            return "the look's slot lists do not have 8 colours, 2 patterns and 12 wearables";
        }
        foreach (var id in d.colors.Concat(d.patterns).Concat(d.wearables).Concat(d.traits))
        {
            if (!string.IsNullOrEmpty(id) && !TraitCollectionData.TryGetTrait(id, out _))
            {
                return $"the trait id \"{id}\" is not in the catalogue";
            }
        }
        if (!string.IsNullOrEmpty(d.skinId) && SkinCollectionData.GetSkinData(d.skinId) is null)
        {
            return $"the skin id \"{d.skinId}\" is not in the catalogue";
        }
        return null;
    }
}
