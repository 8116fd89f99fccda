using System.Collections;
using Coilrise.Abstraction;
using Coilrise.UI.Unlock;
using Framework.Abstraction;
using Engine.Core;
using Framework.UI;

namespace Coilrise.UI.Compendium;

/// <summary>
/// "compendium": the unlockable items of one category (wearables or special skins) in a scrolling grid, new items first,
/// then by the level they need. Cards are loaded one a frame and only the rows in view (three, or more in a tall
/// window) are drawn. A card opens
/// the unlock screen; the inventory button, with its badge for new traits, opens the inventory.
/// </summary>
public sealed class CompendiumUI : GridView<ICompendiumItem, CompendiumItemCard>
{
    public const string WORKSPACE_NAME = "compendium";
    public const string INVENTORY_BUTTON = "inventory_button";

    internal ButtonController? inventoryButtonController;
    internal UnlockUI? unlockUi;
    internal CompendiumCategoryLabel? wearablesCategoryLabel;
    internal CompendiumCategoryLabel? specialSkinsCategoryLabel;
    internal CompendiumItemCard? itemCard;
    internal CompendiumItemCategory selectedCategory = CompendiumItemCategory.Wearables;
    internal ICompendium? compendium;
    internal IInventory? inventory;
    internal IPlayerProgression? playerProgressionModel;
    private Routine? _loading;

    public CompendiumItemCategory SelectedCategory => selectedCategory;

    /// <summary>True while cards are still being loaded.</summary>
    public bool IsLoading => _loading is not null;

    protected override void OnStart()
    {
        base.OnStart();
        compendium ??= Resolve<ICompendium>();
        inventory ??= Resolve<IInventory>();
        playerProgressionModel ??= Resolve<IPlayerProgression>();
        foreach (var label in new[] { wearablesCategoryLabel, specialSkinsCategoryLabel })
        {
            if (label is not null)
            {
                label.OnSelected += OnCategorySelected;
            }
        }
        if (compendium is not null)
        {
            compendium.CompendiumUpdated += CompendiumOnCompendiumUpdated;
        }
    }

    protected override void OnDestroy()
    {
        if (compendium is not null)
        {
            compendium.CompendiumUpdated -= CompendiumOnCompendiumUpdated;
        }
    }

    public override void OnOpen()
    {
        base.OnOpen();
        SetInventoryNotification();
        OnCategorySelected(selectedCategory, false);
    }

    public override void OnClose()
    {
        StopLoading();
        base.OnClose();
    }

    public void SetInventoryNotification()
    {
        if (inventoryButtonController is { notificationImage: not null })
        {
            inventoryButtonController.SetNotificationActive(inventory?.IsNotification ?? false);
        }
    }

    public void CompendiumOnCompendiumUpdated()
    {
        if (container is { ActiveSelf: true })
        {
            OnCategorySelected(selectedCategory, false);
        }
    }

    public void OnCategorySelected(CompendiumItemCategory category) => OnCategorySelected(category, true);

    public void OnCategorySelected(CompendiumItemCategory category, bool resetScroll)
    {
        selectedCategory = category;
        var items = (compendium?.GetCompendium() ?? [])
            .Where(item => item.Category == category)
            .Select((item, index) => (item, index))
            .OrderBy(e => e.item.IsNotification ? 0 : 1)
            .ThenBy(e => e.item.RequiredLevel)
            .ThenBy(e => e.index)
            .Select(e => e.item)
            .ToList();
        if (resetScroll && scrollRect?.Content is { } content)
        {
            scrollRect.StopMovement();
            content.AnchoredPosition = System.Numerics.Vector2.Zero;
            currentRow = 1;
        }
        LoadDataset(items);
    }

    public override void LoadDataset(IList<ICompendiumItem> items)
    {
        Init();
        dataset.Clear();
        dataset.AddRange(items);
        // A routine still loading the previous category would write its cards over this one's.
        StopLoading();
        _loading = StartRoutine(LoadData(dataset));
    }

    private void StopLoading()
    {
        StopRoutine(_loading);
        _loading = null;
    }

    /// <summary>The loading routine: one card a frame, each drawn only when it is in the rows in view.</summary>
    public IEnumerator LoadData(List<ICompendiumItem> items)
    {
        yield return null;
        var count = Math.Max(items.Count, itemList.Count);
        var level = playerProgressionModel?.Level ?? 0;
        for (var i = 0; i < count; i++)
        {
            var card = i < itemList.Count ? itemList[i] : CreateViewHolder();
            itemCard = card;
            if (i < items.Count)
            {
                var item = items[i];
                card.LoadData(item);
                card.SetLockState(level >= item.RequiredLevel);
                card.ItemClick = SelectCard;
                card.SetRenderActive(InWindow(i));
                card.GameObject.SetActive(true);
            }
            else
            {
                card.GameObject.SetActive(false);
            }
            yield return null;
        }
        _loading = null;
    }

    public override CompendiumItemCard CreateViewHolder()
    {
        var card = base.CreateViewHolder();
        card.GameObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// The top row changed: the three rows from it are drawn and every other card is left undrawn. Worked out whole
    /// each time, so a jump of several rows (a fast wheel, a dragged bar) never leaves undrawn cards in view.
    /// </summary>
    public override void RowChanged(int newRow, bool direction)
    {
        for (var i = 0; i < itemList.Count; i++)
        {
            itemList[i].SetRenderActive(InWindow(i));
        }
    }

    /// <summary>A tall window shows more rows than three: the window of drawn rows covers every row in view, partly or whole.</summary>
    protected override void Update()
    {
        base.Update();
        var rows = RowsInView();
        if (rows != visibleRowCount)
        {
            visibleRowCount = rows;
            RowChanged(currentRow, true);
        }
    }

    private int RowsInView()
    {
        var step = grid is null ? 0f : grid.CellSize.Y + grid.Spacing.Y;
        var height = scrollRect?.Viewport.Rect.Height ?? 0f;
        return step > 0 && height > 0 ? Math.Max(3, (int)(height / step) + 2) : 3;
    }

    private bool InWindow(int index)
    {
        var perRow = Math.Max(1, itemsPerRow);
        var row = index / perRow + 1;
        return row >= currentRow && row < currentRow + visibleRowCount;
    }

    public void SelectCard(CompendiumItemCard card)
    {
        if (card.CompendiumItem is { } item)
        {
            unlockUi?.Show(item);
        }
    }
}
