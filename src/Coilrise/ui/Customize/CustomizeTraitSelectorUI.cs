/*
 * Fills the grid each time the selector's OnOpenCard event fires. Attach subscribes SetTraitList
 * and OnDestroy removes it; in between, each event picks a trait kind, fetches its items and
 * passes them to CreateItemList.
 */
using Coilrise.Abstraction;

namespace Coilrise.UI.Customize;

/// <summary>The selector's main grid: the colours, the patterns or the part's wearables, by the card it was opened for.</summary>
public sealed class CustomizeTraitSelectorUI : BaseCustomizeSelectorUI
{
    internal List<ICompendiumItem> compendiumList = new();

    internal override void Attach(CustomizeSelectorUI owner, ICompendium? items)
    {
        base.Attach(owner, items);
        owner.OnOpenCard += SetTraitList;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (selector is not null)
        {
            selector.OnOpenCard -= SetTraitList;
        }
    }

    public void SetTraitList(CompendiumBodyPart part, CustomizationType type, string selectedId)
    {
        // A type without a case below keeps this kind and the list from the previous call.
        var kind = traitType;
        switch (type)
        {
            case CustomizationType.Color:
                kind = TraitType.Color;
                compendiumList = Items(kind);
                break;
            case CustomizationType.ColorAndPattern:
                kind = TraitType.Pattern;
                compendiumList = Items(kind);
                break;
            // Only wearables are fetched by body part; colours and patterns are asked for by kind
            // alone.
            case CustomizationType.Wearable:
                kind = TraitType.Wearable;
                compendiumList = Items(kind, part);
                break;
        }
        CreateItemList(compendiumList, selectedId, kind);
    }
}
