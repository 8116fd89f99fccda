using Coilrise.Abstraction;
using Coilrise.Abstraction.Inventory;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Framework.Input;
using Coilrise.Model;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Store;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Framework.Abstraction;
using Framework.Logging;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 11: from the bottom bar's store button to the store's free card, whose box the tutorial fills itself with the
/// two traits the unlock step needs (Spikes and Red), opened in the step's own copy of the loot-box dialog and shown in
/// its own copy of the result grid. Nothing goes through the store: no ad, no gems, and the player's real free box is
/// left as it was. The box is in the saved profile before the step marks it taken, so a restart finds both or neither.
/// </summary>
public sealed class TutorialModuleStore : TutorialMenuStep
{
    public const string STORE = StoreUI.WORKSPACE_NAME;
    public const string StoreButton = MainBottomNavigation.StoreButton;
    public const string LOOT_BOX_CLAIMED = ITutorial.LOOT_BOX_CLAIMED;
    public const string ITEM_NAME_REGEX = StoreUI.ITEM_NAME_REGEX;
    public const string AD_ICON = StoreScreenBuilder.CurrencyImageName;

    /// <summary>What a missing free offer is reported as.</summary>
    public const string FreeCardName = STORE + "/free card";

    /// <summary>Where the dialog stands while the store is shown: at the top, clear of the free card at the list's foot.</summary>
    public static readonly System.Numerics.Vector2 DialogOverStore = new(0f, 250f);

    /// <summary>The instruction read back on the main menu once the grid is left; it and any later one are read and continued.</summary>
    public const int AfterGridInstruction = 4;

    internal const string spikesTraitId = "0016";
    internal const string redTraitId = "0001";

    /// <summary>Authored: the step's window onto the bottom bar's store button, and its holder.</summary>
    internal Button? storeButton;
    internal GameObject? storeButtonContainer;

    /// <summary>Authored: the dim over the store with its window onto the free card, and the step's window there.</summary>
    internal DimOverlay? storeMask;
    internal Button? freeCardCopy;
    internal GameObject? freeCardCopyContainer;

    /// <summary>Authored: the step's dialog box, put away while the box and the grid are shown.</summary>
    internal GameObject? dialogContainer;

    /// <summary>Authored: the step's own loot-box dialog and grid.</summary>
    internal TutorialStoreLootBoxAnimationDialog? lootBoxDialog;
    internal TutorialWearablesStoreDialog? gridDialog;

    internal Button? freeStoreItemCardButton;
    internal StoreItemCard[] storeItemCardList = [];
    internal StoreItemCard? freeStoreItemCard;
    internal readonly List<IInventoryItem> freeWearableItems = new();
    internal readonly List<IInventoryItem> inventoryWearableItems = new();
    internal readonly List<ICompendiumItem> wearableItems = new();
    internal ICompendium? compendium;
    private IInventory? inventory;

    private Button? realStoreButton;
    private readonly List<(Button Button, bool Enabled)> switchedOff = new();
    private readonly List<GameObject> hiddenIcons = new();
    private (ScrollRect Scroll, bool Enabled)? stoppedScroll;
    private Routine? cardWait;
    private bool claimed;
    private System.Numerics.Vector2 dialogRest;

    /// <summary>Raised with the box's contents once they are in the inventory.</summary>
    public event Action<List<IInventoryItem>>? OnBuyLootBox;

    /// <summary>The store's card of the free offer the step points at, once found.</summary>
    public StoreItemCard? FreeCard => freeStoreItemCard;

    protected override void OnStart()
    {
        base.OnStart();
        compendium = Resolve<ICompendium>();
        inventory = Resolve<IInventory>();
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        // The screen the step before left open (the compendium) covers the bottom bar with the store button.
        GoHome();
        if (storeButton is not null)
        {
            storeButton.Enabled = false;
            storeButton.OnClick.AddListener(GoToStore);
            AddTargetTween(storeButton.GameObject, 1.02f);
        }
        freeCardCopy?.OnClick.AddListener(OnFreeItemClick);
        if (freeCardCopy is not null)
        {
            freeCardCopy.Enabled = false;
        }
        storeButtonContainer?.SetActive(true);
    }

    protected override void OnDisable()
    {
        storeButton?.OnClick.RemoveAllListeners();
        freeCardCopy?.OnClick.RemoveAllListeners();
        StopRoutine(cardWait);
        cardWait = null;
        // The store is the player's again: its cards, the free card's ad icon and the list's scrolling come back.
        foreach (var (button, enabled) in switchedOff)
        {
            if (button.IsAlive)
            {
                button.Enabled = enabled;
            }
        }
        switchedOff.Clear();
        foreach (var icon in hiddenIcons)
        {
            if (icon.IsAlive)
            {
                icon.SetActive(true);
            }
        }
        hiddenIcons.Clear();
        if (stoppedScroll is { Scroll.IsAlive: true } stopped)
        {
            stopped.Scroll.Enabled = stopped.Enabled;
        }
        stoppedScroll = null;
        base.OnDisable();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        if (enable)
        {
            return;
        }
        // Up to the grid the store answers each instruction; what is read after it is continued as usual.
        if (CurrentInstructionIndex < AfterGridInstruction)
        {
            ShowContinueButton(false);
            ShowContinueText(false);
        }
        switch (CurrentInstructionIndex)
        {
            case 0 when storeButton is not null:
                // The real button is found when the step first points at it.
                realStoreButton ??= FindButton(TutorialModuleInventory.BottomNavigation, StoreButton);
                Cover(storeButton, realStoreButton);
                storeButton.Enabled = realStoreButton is not null;
                break;
            case 1 when freeCardCopy is not null && freeStoreItemCard is not null:
                freeCardCopy.Enabled = true;
                break;
        }
    }

    /// <summary>The step's continue: the next instruction, and what the store shows with it; past the last, the next step.</summary>
    public void ProceedToNextInstruction()
    {
        if (!TakeNextInstruction())
        {
            return;
        }
        KillSequence();
        if (CurrentInstructionIndex >= Instructions.Length)
        {
            Continue();
            return;
        }
        SetInstruction();
        ShowContinueText(true);
        switch (CurrentInstructionIndex)
        {
            case 1:
                storeButtonContainer?.SetActive(false);
                ShowMainMask(false);
                MoveDialog(DialogOverStore);
                storeMask?.GameObject.SetActive(true);
                WaitForFreeCard();
                break;
            case 2:
                storeMask?.GameObject.SetActive(false);
                dialogContainer?.SetActive(false);
                break;
            case >= AfterGridInstruction:
                MoveDialog(dialogRest);
                ShowMainMask(true);
                dialogContainer?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Moves on for something the player did in the box or the grid: it counts whatever the typing of the instruction
    /// before, since the dialog it would complete is put away while they are shown.
    /// </summary>
    internal void ProceedFromStore()
    {
        CheckIfTextTweenIsEnable();
        SetIsDialogSkip(false);
        ProceedToNextInstruction();
    }

    /// <summary>The store button's window: opens the store and points at its free card.</summary>
    public void GoToStore()
    {
        if (storeButton is not null)
        {
            storeButton.Enabled = false;
        }
        Navigate(STORE);
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    /// <summary>For a scene binding: the next instruction, as the continue button gives it.</summary>
    public void CloseMenu()
    {
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    /// <summary>For a scene binding: leaves the screen shown, then the next instruction.</summary>
    public void CloseStore()
    {
        NavigateUp();
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    /// <summary>For a scene binding: pulses <paramref name="target"/>.</summary>
    public void AddButtonTween(Transform target, float endValue)
    {
        ArgumentNullException.ThrowIfNull(target);
        AddTargetTween(target.GameObject, endValue);
    }

    /// <summary>The store fills its cards as it opens: the free card is set up on the first frame it is there.</summary>
    private void WaitForFreeCard()
    {
        StopRoutine(cardWait);
        cardWait = CardWait.Start(this, 0f, () => FindFreeCard(GetStoreItemCardList()) is not null, SetStoreItemCardListUi,
            () => LookupFailed<StoreItemCard>(FreeCardName));
    }

    /// <summary>Every store card of the scene.</summary>
    public StoreItemCard[] GetStoreItemCardList() =>
        storeItemCardList = SceneManager.FindAll<StoreItemCard>(includeInactive: true).ToArray();

    /// <summary>
    /// Switches every store card's button off and points at the first card of a free offer, shown without its ad icon
    /// (this box needs no ad), scrolled into view.
    /// </summary>
    public void SetStoreItemCardListUi()
    {
        foreach (var card in storeItemCardList)
        {
            if (card.button is { } button && switchedOff.All(s => s.Button != button))
            {
                switchedOff.Add((button, button.Enabled));
                button.Enabled = false;
            }
        }
        freeStoreItemCard = FindFreeCard(storeItemCardList);
        if (freeStoreItemCard is null)
        {
            LookupFailed<StoreItemCard>(FreeCardName);
            return;
        }
        freeStoreItemCardButton = freeStoreItemCard.button;
        ScrollIntoView(freeStoreItemCard);
        foreach (var image in freeStoreItemCard.GetComponentsInChildren<Image>(includeInactive: false))
        {
            if (image.GameObject.Name == AD_ICON)
            {
                image.GameObject.SetActive(false);
                hiddenIcons.Add(image.GameObject);
            }
        }
        if (freeCardCopy?.GetComponent<HighlightCopy>() is { } follow)
        {
            follow.Target = RectTransform.Of(freeStoreItemCard.GameObject);
        }
        freeCardCopyContainer?.SetActive(true);
        AddTargetTween(freeStoreItemCard.GameObject, 1.05f);
        if (freeCardCopy is not null && !IsTyping && CurrentInstructionIndex == 1)
        {
            freeCardCopy.Enabled = true;
        }
    }

    /// <summary>The free card: takes the tutorial's box, once.</summary>
    public void OnFreeItemClick()
    {
        if (claimed || CurrentInstructionIndex != 1 || IsTyping)
        {
            return;
        }
        claimed = true;
        if (freeCardCopy is not null)
        {
            freeCardCopy.Enabled = false;
        }
        freeCardCopyContainer?.SetActive(false);
        GetAllWearables();
        if (!AddFreeLootBoxInInventory())
        {
            return;
        }
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
        OnBuyLootBox?.Invoke(freeWearableItems);
        storeMask?.GameObject.SetActive(false);
    }

    /// <summary>The compendium's items of the two tutorial traits, in the compendium's order.</summary>
    public void GetAllWearables()
    {
        wearableItems.Clear();
        foreach (var item in compendium?.GetCompendium() ?? [])
        {
            if (item.ID is spikesTraitId or redTraitId)
            {
                wearableItems.Add(item);
            }
        }
    }

    /// <summary>
    /// Fills the box with one of each tutorial trait, gives them to the inventory and saves the profile, and only then
    /// marks the box taken. False, with the tutorial ended, when the compendium holds neither trait.
    /// </summary>
    public bool AddFreeLootBoxInInventory()
    {
        freeWearableItems.Clear();
        inventoryWearableItems.Clear();
        foreach (var item in wearableItems)
        {
            AddItemInList(item);
        }
        if (inventoryWearableItems.Count == 0)
        {
            LookupFailed<ICompendiumItem>("compendium items " + spikesTraitId + " and " + redTraitId);
            return false;
        }
        inventory?.AddItems(inventoryWearableItems.ToArray());
        Resolve<ISaveGame<SnakeSaveGame>>()?.SaveGame(TutorialController.SaveCaller);
        Prefs.SetInt(LOOT_BOX_CLAIMED, 1);
        return true;
    }

    /// <summary>One of the item's first ingredient into both lists, as separate objects.</summary>
    public void AddItemInList(ICompendiumItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Ingredients is not { Length: > 0 } ingredients)
        {
            Debug.LogError("TutorialModuleStore - compendium item '" + item.ID + "' has no ingredient; the box leaves it out.");
            return;
        }
        var first = ingredients[0];
        freeWearableItems.Add(NewItem(first));
        inventoryWearableItems.Add(NewItem(first));
    }

    /// <summary>While the step points at the free card, the list is kept where the card shows whole, as the store lays it out.</summary>
    protected override void Update()
    {
        if (freeStoreItemCard is { IsAlive: true } card && !claimed && CurrentInstructionIndex == 1)
        {
            ScrollIntoView(card);
        }
    }

    private void MoveDialog(System.Numerics.Vector2 position)
    {
        if (dialogContainer is not null && RectTransform.Of(dialogContainer) is { } rect)
        {
            if (position == DialogOverStore)
            {
                dialogRest = rect.AnchoredPosition;
            }
            rect.AnchoredPosition = position;
        }
    }

    /// <summary>Enter claims in the box and continues from the grid while they are shown.</summary>
    public override bool TakeShortcut(Key key)
    {
        if (key == Key.Enter && IsActiveAndEnabled)
        {
            if (lootBoxDialog is { IsShown: true, claimButton: { } claim })
            {
                _ = KeyboardShortcuts.Press(claim);
                return true;
            }
            if (gridDialog is { IsShown: true, continueButton: { } go })
            {
                _ = KeyboardShortcuts.Press(go);
                return true;
            }
        }
        return base.TakeShortcut(key);
    }

    private static InventoryItem NewItem(IInventoryItem ingredient) => new()
    {
        ID = ingredient.ID,
        Name = StoreUI.SplitWords(ingredient.Name ?? ingredient.ID),
        Quantity = 1,
        Type = ingredient.Type,
    };

    private static StoreItemCard? FindFreeCard(StoreItemCard[] cards) =>
        cards.FirstOrDefault(c => c.ItemModel is { CurrencyType: CurrencyType.Free } && c.GameObject.ActiveInHierarchy);

    /// <summary>Back to the main menu's home screen, whatever screens are open over it.</summary>
    private void GoHome()
    {
        if (SceneController is not global::Framework.Components.SceneController controller)
        {
            return;
        }
        for (var guard = 0; guard < 16 && controller.DestinationStack.Count > 1; guard++)
        {
            controller.NavigateUp();
        }
    }

    /// <summary>Scrolls the store's list so the card shows whole at the view's foot, and holds the list still while the step points at it.</summary>
    private void ScrollIntoView(StoreItemCard card)
    {
        var scroll = card.GetComponentInParent<ScrollRect>();
        if (scroll?.Content is not { } content)
        {
            return;
        }
        stoppedScroll ??= (scroll, scroll.Enabled);
        scroll.StopMovement();
        var view = scroll.Viewport.GetScreenBounds();
        var list = content.GetScreenBounds();
        var target = RectTransform.Of(card.GameObject).GetScreenBounds();
        var range = list.Height - view.Height;
        if (range > 0f)
        {
            // From the top of the list to the card's foot, less the view: the card stands at the foot of the view.
            var fromTop = target.Y + target.Height - list.Y - view.Height;
            scroll.VerticalNormalizedPosition = 1f - Math.Clamp(fromTop / range, 0f, 1f);
        }
        scroll.Enabled = false;
    }
}
