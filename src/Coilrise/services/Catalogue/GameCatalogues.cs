/*
 * Converts the game's trait and skin data into the catalogue records that the profile models and
 * the compendium work with. Lookups and listings read the static collections on each call and
 * build new records through ToTrait and ToSkin, keeping nothing here. Install must run before the
 * catalogue is first asked for this source to answer.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Rendering;

namespace Coilrise.Services.Catalogue;

/// <summary>The profile models' view of the game's trait and skin catalogues.</summary>
public sealed class GameCatalogues : IProfileCatalogue
{
    /// <summary>Makes the profile models look things up in the game's own catalogues, unless a source is installed already.</summary>
    public static void Install() => ProfileCatalogue.Source ??= new GameCatalogues();

    public bool TryGetTrait(string? id, out CatalogueTrait trait)
    {
        // On a miss the record stays at its default, so callers should check the result before
        // trusting its fields.
        var found = TraitCollectionData.TryGetTrait(id, out var data);
        trait = found ? ToTrait(data!) : default;
        return found;
    }

    public bool TryGetTraitByCombinationId(string? id, out CatalogueTrait trait)
    {
        var found = TraitCollectionData.TryGetTraitByCombinationId(id, out var data);
        trait = found ? ToTrait(data!) : default;
        return found;
    }

    public bool TryGetSkin(string? id, out CatalogueSkin skin)
    {
        var data = SkinCollectionData.GetSkinData(id);
        skin = data is null ? default : ToSkin(data);
        return data is not null;
    }

    public IReadOnlyList<CatalogueTrait> GetTraits()
    {
        var traits = new List<CatalogueTrait>();
        // The collection's order is kept, and the compendium lists its items in that order.
        foreach (var data in TraitCollectionData.TraitCombination)
        {
            traits.Add(ToTrait(data));
        }
        return traits;
    }

    public IReadOnlyList<CatalogueSkin> GetSkins()
    {
        var skins = new List<CatalogueSkin>();
        foreach (var data in SkinCollectionData.GetInstance().Values)
        {
            skins.Add(ToSkin(data));
        }
        return skins;
    }

    /// <summary>
    /// Null when the id is unknown, as well as when the trait has no sprite.
    /// </summary>
    public Sprite? GetTraitSprite(string id) => TraitCollectionData.GetTrait(id)?.DropSprite;

    public Sprite? GetSkinCard(string id) => SkinCollectionData.GetSkinData(id)?.SkinCard;

    private static CatalogueTrait ToTrait(TraitData data)
    {
        // Parts stays null for a plain trait, which the compendium then treats as its own single
        // ingredient.
        List<string>? parts = null;
        if (data is WearableCombinationTraitData combination)
        {
            parts = new List<string>(combination.Traits.Count);
            foreach (var part in combination.Traits)
            {
                // Repeated parts are kept, since each occurrence counts: parts A, A, B make the
                // compendium ask for four A and two B.
                parts.Add(part.ID);
            }
        }
        return new CatalogueTrait(data.ID, data.Name, data.Type)
        {
            UnlockLevel = data.UnlockLevel,
            BodyPart = data.TraitBodyPart,
            Position = data.TraitPosition,
            Parts = parts,
        };
    }

    private static CatalogueSkin ToSkin(SkinConfigurationData data)
    {
        var recipe = new List<SkinRecipeLine>(data.SkinRecipe.Count);
        foreach (var line in data.SkinRecipe)
        {
            // A line without a trait has no id to look up, so it is left out of the recipe.
            // RecipeItemsQuantity below is copied from the data, not summed from the lines kept
            // here.
            if (line.trait is not null)
            {
                recipe.Add(new SkinRecipeLine(line.trait.ID, line.count));
            }
        }
        return new CatalogueSkin(data.ID, data.Name)
        {
            UnlockLevel = data.UnlockLevel,
            Recipe = recipe,
            RecipeItemsQuantity = data.RecipeItemsQuantity,
        };
    }
}
