using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Tweening;
using Framework.UI;

namespace Coilrise.UI.Customize;

/// <summary>
/// A grid of the customise selector: compendium items, acquired ones first, with the "none" card always last. A card
/// tapped (or preselected) is marked and reported 0.1 s later.
/// </summary>
public abstract class BaseCustomizeSelectorUI : GridView<ICompendiumItem, CustomizeSelectorItemCard>
{
    /// <summary>Authored: the "none" card, made when the grid is made.</summary>
    internal CustomizeSelectorItemCard? defaultItem;

    internal CustomizeSelectorItemCard? itemCard;

    internal readonly List<CustomizeSelectorItemCard> itemCards = new();

    internal TraitType traitType;

    internal ICompendium? compendium;

    internal CustomizeSelectorUI? selector;

    public event Action<ICompendiumItem?, CustomizeSelectorItemCard, TraitType>? OnSelected;

    public event Action<ICompendiumItem?, CustomizeSelectorItemCard, TraitType>? OnSetDefault;

    public IReadOnlyList<CustomizeSelectorItemCard> ItemCards => itemCards;

    public TraitType TraitType => traitType;

    /// <summary>
    /// Joins the grid to its selector. The selector does it when it starts: the grids lie inside its screen, so their
    /// own start waits for its first opening, after the events they answer have been raised.
    /// </summary>
    internal virtual void Attach(CustomizeSelectorUI owner, ICompendium? items)
    {
        selector = owner;
        compendium = items;
        owner.OnSetDefaultInList += SetDefaultInList;
        owner.OnCardSelected += UpdateTraitListColor;
        if (defaultItem is not null)
        {
            Bind(defaultItem);
        }
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (selector is not null)
        {
            selector.OnSetDefaultInList -= SetDefaultInList;
            selector.OnCardSelected -= UpdateTraitListColor;
        }
    }

    /// <summary>
    /// Shows <paramref name="list"/> (acquired first, then the one of <paramref name="selectedId"/>, else in the
    /// compendium's order) and the "none" card after it. The kind of the list is <paramref name="kind"/>, so an empty
    /// list is still a list of that kind.
    /// </summary>
    public virtual void CreateItemList(List<ICompendiumItem> list, string selectedId, TraitType kind)
    {
        var ordered = list
            .Select((item, index) => (item, index))
            .OrderBy(e => e.item.IsAcquired ? 0 : 1)
            .ThenBy(e => e.item.ID == selectedId ? 0 : 1)
            .ThenBy(e => e.index)
            .Select(e => e.item)
            .ToList();
        itemCards.Clear();
        traitType = kind;
        foreach (var card in itemList)
        {
            card.GameObject.SetActive(false);
        }
        if (defaultItem is not null)
        {
            itemList.Remove(defaultItem);
        }
        dataset.Clear();
        dataset.AddRange(ordered);
        for (var i = 0; i < ordered.Count; i++)
        {
            var card = i < itemList.Count ? itemList[i] : CreateCard();
            itemCard = card;
            card.LoadData(ordered[i]);
            itemCards.Add(card);
        }
        if (defaultItem is not null)
        {
            defaultItem.Transform.SetAsLastSibling();
            itemList.Add(defaultItem);
            itemCards.Add(defaultItem);
            defaultItem.LoadNone();
        }
        ResetScroll();
    }

    private CustomizeSelectorItemCard CreateCard()
    {
        var card = CreateViewHolder();
        Bind(card);
        return card;
    }

    private void Bind(CustomizeSelectorItemCard card)
    {
        card.OnSelected += OnItemClicked;
        card.OnSetDefault += SetDefault;
    }

    private void ResetScroll()
    {
        if (scrollRect?.Content is { } content)
        {
            scrollRect.StopMovement();
            content.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        currentRow = 1;
    }

    public virtual void SetDefaultInList()
    {
        foreach (var card in itemCards.ToArray())
        {
            card.InvokeOnSetDefault();
        }
    }

    public virtual void UpdateTraitListColor(ColorTraitData? color)
    {
        foreach (var card in itemCards)
        {
            card.SetMainImage(color);
        }
    }

    /// <summary>A tap or a preselection: marked and reported 0.1 s later, in the order they came.</summary>
    public void OnItemClicked(ICompendiumItem? item, CustomizeSelectorItemCard card) =>
        Tweens.DelayedCall(0.1f, () => Select(item, card), unscaled: true).SetTarget(this);

    private void Select(ICompendiumItem? item, CustomizeSelectorItemCard card)
    {
        foreach (var each in itemCards)
        {
            each.SetBorder(each == card);
        }
        OnSelected?.Invoke(item, card, traitType);
    }

    /// <summary>Drops the selections still on their way (the selector closed before they landed).</summary>
    public void CancelPendingSelections() => Tweens.Kill(this);

    public void SetDefault(ICompendiumItem? item, CustomizeSelectorItemCard card) => OnSetDefault?.Invoke(item, card, traitType);

    /// <summary>The Wearables-category items of the compendium of one kind (and, for wearables, one body part).</summary>
    protected List<ICompendiumItem> Items(TraitType kind, CompendiumBodyPart? part = null)
    {
        var items = new List<ICompendiumItem>();
        foreach (var item in compendium?.GetCompendium() ?? [])
        {
            if (item.Category == CompendiumItemCategory.Wearables && CustomizeSlots.KindOf(item) == kind
                && (part is null || item.BodyPart == part))
            {
                items.Add(item);
            }
        }
        return items;
    }
}
