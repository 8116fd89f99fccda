/*
 * Folds collected traits into the look one at a time, entering through AddTrait. It resolves the
 * id, records it in the counts and the history, then hands it to the wearable, pattern or colour
 * step, which edits the slots of _ophixStateDescriptor and raises _needToUpdateVisual. Skins are
 * handled after that, because recipes are checked against the counts just updated. A client call
 * rebuilds the visual once at the end and lowers the flag; a call that is not for a client leaves
 * it raised.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>Folding one collected trait into the look: colours, patterns, wearables and their combinations, stars, skins.</summary>
public sealed partial class OphixRendererLogicComponent
{
    private const int Body = 0;
    private const int Top = 0;

    /// <summary>Folds one trait into the look; the three random values (compared with 0.5) pick among equal choices.</summary>
    public void AddTrait(string traitId, bool isClient, float randomValA, float randomValB, float randomValC)
    {
        // An unknown id is logged and dropped here, before the counts, the history or any slot has
        // changed.
        if (!TraitCollectionData.TryGetTraitByCombinationId(traitId, out var trait))
        {
            OphixLogManager.Instance.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[{0}] Trait ID: {1} doesn't exist", nameof(OphixRendererLogicComponent), traitId));
            return;
        }
        var look = _ophixStateDescriptor;
        // Counts go by the resolved trait's ID, while the history keeps the id as it was passed
        // in.
        _traitCountDictionary[trait.ID] = CountOf(trait.ID) + 1;
        look.TraitHistory.Add(traitId);
        switch (trait.Type)
        {
            case TraitType.Wearable:
                CheckIfFormedCombination((WearableTraitData)trait, traitId);
                break;
            case TraitType.Pattern:
                CheckPattern((PatternTraitData)trait, randomValA);
                break;
            case TraitType.Color:
                DistributeColor((ColorTraitData)trait, randomValA, randomValB, randomValC);
                break;
        }
        // Both values are taken before a new skin can form, so the trait that completes a recipe
        // earns no star in the same call. Later recipe traits add one each, up to 3.
        var skin = look.SkinConfigurationData;
        var plain = skin is null || skin.ID == SnakeConstants.DEFAULT_SKIN_ID;
        if (!plain && skin!.SkinRecipe.Any(r => r.trait?.ID == trait.ID))
        {
            OnSpecialSkinUpgraded?.Invoke();
            look.Stars = Math.Min(look.Stars + 1, 3);
        }
        if (plain && FirstFormedSkin() is { } formed)
        {
            OnSpecialSkinFormed?.Invoke();
            _needToUpdateVisual = true;
            look.SkinConfigurationData = formed;
            Renderer?.UpdateSkinBoostGlowVFXColor();
        }
        if (isClient && _needToUpdateVisual)
        {
            Renderer?.BuildVisual(look);
            _needToUpdateVisual = false;
        }
    }

    private SkinConfigurationData? FirstFormedSkin()
    {
        foreach (var skin in SkinCollectionData.GetInstance().Values)
        {
            // An empty recipe must be skipped, since All holds for an empty list and the skin
            // would form at once. The history size rules out recipes that need more traits than
            // were collected.
            if (skin.SkinRecipe is not { Count: > 0 } recipe || _ophixStateDescriptor.TraitHistory.Count < skin.RecipeItemsQuantity)
            {
                continue;
            }
            if (recipe.All(r => r.trait is not null && CountOf(r.trait.ID) >= r.count))
            {
                return skin;
            }
        }
        return null;
    }

    /// <summary>
    /// Chooses between body and wearable colours by need: a side with an empty slot wins, then a
    /// side showing another colour, and c decides when both qualify. With four red body slots and
    /// one blue wearable, a new red goes to the wearable. When every slot already has the colour,
    /// toBody is null and nothing is placed.
    /// </summary>
    private void DistributeColor(ColorTraitData color, float a, float b, float c)
    {
        _needToUpdateVisual = true;
        var look = _ophixStateDescriptor;
        bool bodyEmpty = false, wearEmpty = false, bodyOther = false, wearOther = false;
        for (var part = 0; part < 2; part++)
        {
            for (var position = 0; position < 2; position++)
            {
                var bodyColor = look.OphixColorTraitData[part][position];
                bodyEmpty |= bodyColor is null;
                bodyOther |= bodyColor is null || bodyColor.ID != color.ID;
                // A wearable's colour slot counts only where a wearable is worn, so a bare snake
                // sends the colour to its body.
                if (look.WearableTraitData[part][position] is not null)
                {
                    var wearColor = look.TraitColorData[part][position];
                    wearEmpty |= wearColor is null;
                    wearOther |= wearColor is null || wearColor.ID != color.ID;
                }
            }
        }
        bool? toBody = (bodyEmpty, wearEmpty) switch
        {
            (true, true) => c > 0.5f,
            (true, false) => true,
            (false, true) => false,
            _ => (bodyOther, wearOther) switch
            {
                (true, true) => c > 0.5f,
                (true, false) => true,
                (false, true) => false,
                _ => null,
            },
        };
        if (toBody is { } body)
        {
            Place(body ? look.OphixColorTraitData : look.TraitColorData, color, a, b, wearablesOnly: !body);
        }
    }

    private void Place(ColorTraitData?[][] slots, ColorTraitData color, float a, float b, bool wearablesOnly)
    {
        var part = a > 0.5f ? Body : 1;
        // The random values pick the starting slot and the rest follow in a fixed order. With a =
        // 0.7 and b = 0.2 it is (0,1), (1,1), (1,0), (0,0).
        var position = b > 0.5f ? Top : 1;
        (int Part, int Position)[] order = [(part, position), (1 - part, position), (1 - part, 1 - position), (part, 1 - position)];
        var open = order.Where(s => !wearablesOnly || _ophixStateDescriptor.WearableTraitData[s.Part][s.Position] is not null).ToList();
        foreach (var (p, q) in open)
        {
            if (slots[p][q] is null)
            {
                slots[p][q] = color;
                return;
            }
        }
        // Reached only when no open slot is empty, so the slots read here are not null. The first
        // one with a different colour is overwritten.
        foreach (var (p, q) in open)
        {
            if (slots[p][q]!.ID != color.ID)
            {
                slots[p][q] = color;
                return;
            }
        }
    }

    private void CheckPattern(PatternTraitData pattern, float a)
    {
        _needToUpdateVisual = true;
        var patterns = _ophixStateDescriptor.Pattern;
        // Empty slots fill in order, 0 then 1. Once both are taken, a above 0.5 replaces slot 0
        // and anything else slot 1.
        var index = patterns[0] is null ? 0 : patterns[1] is null ? 1 : a > 0.5f ? 0 : 1;
        patterns[index] = pattern;
    }

    private void CheckIfFormedCombination(WearableTraitData wearable, string id)
    {
        _needToUpdateVisual = true;
        var look = _ophixStateDescriptor;
        var part = (int)wearable.TraitBodyPart;
        var position = (int)wearable.TraitPosition;
        // Each part and position owns three neighbouring ids in the flat list, so part 1 with
        // position 0 starts at 6 and uses 6 to 8.
        var i = part * 6 + position * 3;
        var group = look.Wearables;
        switch (look.WearableTraitData[part][position])
        {
            case null:
                group[i] = id;
                look.WearableTraitData[part][position] = wearable;
                break;
            case WearableCombinationTraitData:
                // The group keeps the last three. A trio the catalogue does not know keeps the combination shown, so a
                // slot never goes empty over the ids it holds.
                if (string.IsNullOrEmpty(group[i + 2]))
                {
                    group[i + 2] = id;
                }
                else
                {
                    (group[i], group[i + 1], group[i + 2]) = (group[i + 1], group[i + 2], id);
                }
                // The ids are joined in the order they were collected, and that order matters to
                // the lookup. A full group A, B, C that receives D has become B, C, D by now.
                if (Combination(group[i] + group[i + 1] + id) is { } trio)
                {
                    look.WearableTraitData[part][position] = trio;
                }
                break;
            case var first:
                // A pair that forms no combination keeps showing its first wearable and is not written into the group.
                if (Combination(first.ID + id) is { } pair)
                {
                    group[i + 1] = id;
                    look.WearableTraitData[part][position] = pair;
                }
                break;
        }
    }

    /// <summary>
    /// Gives null both for an unknown id and for a trait that is not a combination, so callers
    /// treat the two alike.
    /// </summary>
    private static WearableCombinationTraitData? Combination(string combinationId) =>
        TraitCollectionData.TryGetTraitByCombinationId(combinationId, out var t) ? t as WearableCombinationTraitData : null;
}
