using Coilrise.Abstraction;

namespace Coilrise.UI.Customize;

/// <summary>The selector's colour grid: every colour of the compendium, for the part's colour or its wearable's.</summary>
public sealed class CustomizeColorSelectorUI : BaseCustomizeSelectorUI
{
    internal List<ICompendiumItem>? selectedItemList;

    internal override void Attach(CustomizeSelectorUI owner, ICompendium? items)
    {
        base.Attach(owner, items);
        owner.OnLoadColor += LoadItemList;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (selector is not null)
        {
            selector.OnLoadColor -= LoadItemList;
        }
    }

    /// <summary>The colours, listed once, shown again with <paramref name="selectedId"/> first among the acquired.</summary>
    public void LoadItemList(string selectedId)
    {
        selectedItemList ??= Items(TraitType.Color);
        CreateItemList(selectedItemList, selectedId, TraitType.Color);
    }
}
