using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.UI;
using Framework.Abstraction;
using Framework.Helpers;
using Framework.UI;

namespace Coilrise.UI.Unlock;

/// <summary>
/// "unlock": one compendium item with the traits its recipe needs and how many the player holds, the player's snake
/// dressed in it as a try-on of the snake editor, and the unlock button in one of three states: ready (the price), short
/// of gems or traits (the purchase button offered), or the level too low. Leaving puts the look back as it was.
/// </summary>
public sealed class UnlockUI : BaseListView<IInventoryItem, UnlockInventoryItemCard>
{
    public const string WORKSPACE_NAME = "unlock";
    public const string BUY_BUTTON = "buy_button";
    public const string PURCHASE_BUTTON = "purchase_button";
    public const string STATE_ENABLED = "enabled";
    public const string STATE_DISABLED = "disabled";
    public const string UNLOCK_MAIN_TEXT = "UNLOCK FOR";
    public const string UNLOCK_LEVEL_REQUIRED_TEXT = "REACH LVL {0} TO UNLOCK THIS ITEM";
    public const string WEARABLES = "WEARABLES";
    public const string SPECIAL_SKINS = "SPECIAL SKINS";
    public const string DEFAULT_SKIN = SnakeConstants.DEFAULT_SKIN_ID;

    internal ButtonController? unlockButtonController;
    internal ButtonController? purchaseButtonController;
    internal GameObject? currencyImage;
    internal GameObject? unlockCover;
    internal Text? unlockText;
    internal Text? priceText;
    internal Text? topBarTitleText;
    internal Text? itemNameText;
    internal string oldSkinId = DEFAULT_SKIN;
    internal ISnakeEditor? snakeEditor;
    internal ICompendiumItem? selectedItem;
    internal ICompendium? compendium;
    internal IInventory? inventory;
    internal ISnakeBank? snakeBank;
    internal IPlayerProgression? playerProgressionModel;
    internal TraitData? newWearableTrait;
    internal UnlockInventoryItemCard? itemCard;

    public ICompendiumItem? SelectedItem => selectedItem;

    public string UnlockState => unlockButtonController?.CurrentState ?? string.Empty;

    public bool PurchaseShown => purchaseButtonController is { } p && p.GameObject.ActiveSelf;

    public string UnlockText => unlockText?.Value ?? string.Empty;

    public bool PriceShown => priceText is { } t && t.GameObject.ActiveSelf;

    public bool HasEnoughGems => selectedItem is { } item && (snakeBank?.GemBalance ?? 0) >= item.UnlockPrice;

    public bool HaveAllTraits => selectedItem is { } item && item.CurrentIngredients >= item.TargetIngredients;

    public bool MeetLevelRequirements => selectedItem is { } item && (playerProgressionModel?.Level ?? 0) >= item.RequiredLevel;

    protected override void OnStart()
    {
        snakeEditor ??= Resolve<ISnakeEditor>();
        oldSkinId = snakeEditor?.SkinId ?? DEFAULT_SKIN;
    }

    /// <summary>The compendium's way in: remembers the item and the skin worn, and goes to this screen.</summary>
    public void Show(ICompendiumItem item)
    {
        selectedItem = item;
        newWearableTrait = null;
        oldSkinId = snakeEditor?.SkinId ?? DEFAULT_SKIN;
        Navigate(WORKSPACE_NAME);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        inventory ??= Resolve<IInventory>();
        compendium ??= Resolve<ICompendium>();
        snakeBank ??= Resolve<ISnakeBank>();
        playerProgressionModel ??= Resolve<IPlayerProgression>();
        snakeEditor ??= Resolve<ISnakeEditor>();
        if (selectedItem is not { } item)
        {
            return;
        }
        LoadDataset(item.Ingredients ?? []);
        Preview(item);
    }

    public override void OnClose()
    {
        // The preview was a try-on: the look as it was before comes back, skin, colours, patterns and wearables.
        snakeEditor?.CancelTryOn();
        newWearableTrait = null;
        base.OnClose();
    }

    /// <summary>Dresses the bare snake in the item: the wearable on the plain skin, or the special skin.</summary>
    private void Preview(ICompendiumItem item)
    {
        if (snakeEditor is not { } editor)
        {
            return;
        }
        editor.BeginTryOn();
        var wearable = item.Category == CompendiumItemCategory.Wearables;
        if (wearable)
        {
            if (oldSkinId != DEFAULT_SKIN)
            {
                editor.SelectSkin(DEFAULT_SKIN);
            }
            newWearableTrait = TraitCollectionData.GetTrait(item.ID);
        }
        RemoveAllTraits();
        if (wearable)
        {
            if (newWearableTrait is not null)
            {
                editor.AddTrait(item.ID);
            }
        }
        else
        {
            editor.SelectSkin(item.ID);
        }
    }

    private void RemoveAllTraits()
    {
        var look = snakeEditor!.GetDescriptor();
        foreach (var id in look.colors.Concat(look.patterns).Where(id => !string.IsNullOrEmpty(id)).Distinct().ToArray())
        {
            snakeEditor.RemoveTrait(id);
        }
        Array.Fill(look.wearables, string.Empty);
    }

    public override void LoadDataset(IList<IInventoryItem> items)
    {
        dataset.Clear();
        dataset.AddRange(items);
        CreateList();
        SetUnlockButton();
        SetTopBarText();
    }

    private void CreateList()
    {
        foreach (var card in itemList)
        {
            card.GameObject.SetActive(false);
        }
        for (var i = 0; i < dataset.Count; i++)
        {
            var card = i < itemList.Count ? itemList[i] : CreateViewHolder();
            itemCard = card;
            card.GameObject.SetActive(true);
            if (inventory is not null)
            {
                card.SetInventoryData(inventory);
            }
            card.LoadData(dataset[i]);
        }
    }

    public override UnlockInventoryItemCard CreateViewHolder()
    {
        var template = Prefab ?? throw new InvalidOperationException("List '" + WorkspaceName + "' has no card template.");
        var card = template.Instantiate<UnlockInventoryItemCard>(ScrollRectContent);
        itemList.Add(card);
        return card;
    }

    private void SetUnlockButton()
    {
        if (selectedItem is not { } item)
        {
            return;
        }
        if (unlockText is not null)
        {
            unlockText.Value = UNLOCK_MAIN_TEXT;
        }
        currencyImage?.SetActive(true);
        priceText?.GameObject.SetActive(true);
        if (priceText is not null)
        {
            priceText.Value = item.UnlockPrice.ToString(CultureInfo.InvariantCulture);
        }
        unlockButtonController?.ChangeState(STATE_ENABLED);
        purchaseButtonController?.SetActive(false);
        unlockCover?.SetActive(false);
        if (HasEnoughGems && HaveAllTraits && MeetLevelRequirements)
        {
            return;
        }
        unlockCover?.SetActive(true);
        unlockButtonController?.ChangeState(STATE_DISABLED);
        if (MeetLevelRequirements)
        {
            purchaseButtonController?.SetActive(true);
            return;
        }
        currencyImage?.SetActive(false);
        priceText?.GameObject.SetActive(false);
        if (unlockText is not null)
        {
            unlockText.Value = string.Format(CultureInfo.InvariantCulture, UNLOCK_LEVEL_REQUIRED_TEXT, item.RequiredLevel);
        }
    }

    private void SetTopBarText()
    {
        if (topBarTitleText is not null && selectedItem is { } item)
        {
            topBarTitleText.Value = item.Category == CompendiumItemCategory.SpecialSkins ? SPECIAL_SKINS : WEARABLES;
        }
        if (itemNameText is not null && selectedItem is { } shown)
        {
            itemNameText.Value = shown.Description;
        }
    }

    /// <summary>
    /// The unlock button: acquires the item and goes back to the compendium, but only when the gems, every ingredient
    /// and the level are there at this moment, against the item's price as it is now; otherwise nothing happens.
    /// </summary>
    public void UnlockItem()
    {
        if (selectedItem is not { IsAcquired: false } item || !HasEnoughGems || !MeetLevelRequirements || !HoldsIngredients(item))
        {
            return;
        }
        compendium?.AcquireItem(item.ID);
        NavigateUp();
    }

    private bool HoldsIngredients(ICompendiumItem item)
    {
        foreach (var line in item.Ingredients ?? [])
        {
            if ((inventory?.GetItemCount(line.ID) ?? 0) < line.Quantity)
            {
                return false;
            }
        }
        return HaveAllTraits;
    }
}
