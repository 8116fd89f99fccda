using System.Numerics;
using Coilrise.Game.Catalogue;
using Engine.Assets;
using Engine.Core;
using Engine.Diagnostics;

namespace Coilrise.UI.Overrides;

/// <summary>
/// Per-item adjustments of the previews on item cards, by item id. Read-only at run time. An entry for an id that no
/// catalogue knows is kept but logged, so a renamed item shows up at load rather than as a preview that never changes.
/// </summary>
public sealed class ItemOverrides : DataAsset
{
    public const string AssetName = "Cards/ItemOverrides";

    internal Dictionary<string, ItemOverride> itemOverrides = new(StringComparer.Ordinal);

    private bool _checked;

    public IReadOnlyDictionary<string, ItemOverride> Overrides => itemOverrides;

    /// <summary>
    /// Applies the entry of <paramref name="itemId"/> to a card's preview: the preview keeps its first scale in
    /// <paramref name="originalScale"/> (taken from it while still zero). Without an entry a preview that an earlier
    /// item moved goes back to that scale and no offset, so a reused card never keeps another item's adjustment.
    /// </summary>
    /// <returns>The override colour of a trait entry, else none.</returns>
    public ColorTraitData? ApplyTo(string itemId, Transform preview, ref Vector3 originalScale)
    {
        if (!itemOverrides.TryGetValue(itemId, out var entry))
        {
            if (originalScale.LengthSquared() >= 1e-10f)
            {
                preview.LocalScale = originalScale;
                preview.LocalPosition = Vector3.Zero;
            }
            return null;
        }
        if (originalScale.LengthSquared() < 1e-10f)
        {
            originalScale = preview.LocalScale;
        }
        entry.Apply(preview, originalScale);
        return (entry as TraitItemOverride)?.Color;
    }

    /// <summary>
    /// Loads the asset and checks its ids against the catalogues (which cannot be loaded while the asset itself is
    /// being read): an unknown id is logged once per load.
    /// </summary>
    public static ItemOverrides Load(string name = AssetName)
    {
        var asset = Resources.Load<ItemOverrides>(name);
        if (!asset._checked)
        {
            asset._checked = true;
            foreach (var id in asset.itemOverrides.Keys)
            {
                if (!TraitCollectionData.TryGetTrait(id, out _) && SkinCollectionData.GetSkinData(id) is null)
                {
                    Log.Warning($"{asset.SourceFile ?? asset.name}: item override '{id}' names no trait or skin of the catalogue.");
                }
            }
        }
        return asset;
    }

    protected override void OnLoaded()
    {
        foreach (var (id, entry) in itemOverrides)
        {
            if (entry is null)
            {
                throw Invalid($"itemOverrides.{id}", "expected an override, found null");
            }
        }
    }
}
