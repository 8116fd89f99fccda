using Coilrise.Abstraction;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Model;
using Coilrise.UI.Compendium;
using Coilrise.UI.Tutorial;
using Coilrise.UI.Unlock;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.Abstraction;
using Framework.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// What the two unlock steps share: the compendium's cards found by item, its scroll view and grid position, the
/// unlock screen's buttons and the dressing that leaves the unlock button the single word "unlock", and the zero price
/// a hooked card carries while the step runs. A step that is put away gives every price and the button's dressing back.
/// </summary>
public abstract class TutorialCompendiumStep : TutorialMenuStep
{
    public const string COMPENDIUM = CompendiumUI.WORKSPACE_NAME;
    public const string UNLOCK = UnlockUI.WORKSPACE_NAME;
    public const string BUY_BUTTON = UnlockUI.BUY_BUTTON;
    public const string PURCHASE_BUTTON = UnlockUI.PURCHASE_BUTTON;
    public const string BackButton = "back_button";
    public const string SPIKES_ID = "0016";
    public const string RED_ID = "0001";

    /// <summary>The unlock button's caption while a step runs.</summary>
    public const string UnlockCaption = "unlock";

    private CompendiumUI? compendiumUi;
    private readonly Dictionary<string, int> oldPrices = new(StringComparer.Ordinal);
    private readonly List<GameObject> hiddenByDressing = new();
    private readonly List<(Text Label, string Text, TextAnchor Alignment)> relabelled = new();
    private readonly List<CompendiumItemCard> cards = new();
    private string? awaitedCard;
    private bool cardResponsive;
    private CompendiumItemCard? pulsedCard;

    /// <summary>Authored: the arrow that asks for a scroll of the list.</summary>
    internal Engine.Feedbacks.FeedbackPlayer? arrowFeedback;

    /// <summary>True while the list's scroll is watched.</summary>
    protected bool checkGrid;

    /// <summary>The unlock screen's buttons, found when the step first dresses them.</summary>
    protected Button? unlockButton;
    protected ButtonController? unlockButtonController;
    protected GameObject? purchaseButton;

    protected CompendiumUI? Compendium => compendiumUi is { IsAlive: true } ? compendiumUi
        : compendiumUi = SceneManager.FindFirst<CompendiumUI>(includeInactive: true);

    protected ScrollRect? CompendiumScrollRect => Compendium?.scrollRect;

    /// <summary>The list's scroll: 0 at the top of the list, growing as it is scrolled down.</summary>
    protected float GridPosition => CompendiumScrollRect?.Content is { IsAlive: true } content ? content.AnchoredPosition.Y : 0f;

    /// <summary>The card showing the item, once the compendium has loaded its cards; null while they load or when none shows it.</summary>
    protected CompendiumItemCard? FindCard(string id)
    {
        if (Compendium is not { IsLoading: false })
        {
            return null;
        }
        foreach (var card in SceneManager.FindAll<CompendiumItemCard>())
        {
            if (card.CompendiumItem?.ID == id && card.GameObject.ActiveInHierarchy)
            {
                return card;
            }
        }
        return null;
    }

    /// <summary>
    /// Sets up <paramref name="id"/>'s card once the compendium shows it: after <paramref name="delaySeconds"/>, or on
    /// the first frame after that the card is there; a card that never comes ends the tutorial, naming it.
    /// </summary>
    protected void WhenCardShown(float delaySeconds, string id, Action<CompendiumItemCard> setUp) =>
        CardWait.Start(this, delaySeconds, () => FindCard(id) is not null, () => setUp(FindCard(id)!),
            () => LookupFailed<CompendiumItemCard>(COMPENDIUM + "/card " + id));

    /// <summary>
    /// From now on only the card showing <paramref name="item"/> answers, pulsing, for no gems; when it is tapped (the
    /// compendium has opened the unlock screen for it) <see cref="OnCardOpened"/> runs. Kept every frame, since the
    /// compendium reloads its cards, one a frame and in a new order, whenever the inventory or the level changes.
    /// </summary>
    protected void AwaitCard(ICompendiumItem item)
    {
        awaitedCard = item.ID;
        MakeFree(item);
        pulsedCard = null;
        KeepAwaitedCard();
    }

    /// <summary>Whether the awaited card takes taps now (once its instruction is whole).</summary>
    protected void SetCardResponsive(bool responsive)
    {
        cardResponsive = responsive;
        KeepAwaitedCard();
        if (responsive && awaitedCard is not null)
        {
            // Only now, with every other card silenced, does the pointer reach the list through the dim's window.
            ShowOverlay(false);
        }
    }

    /// <summary>No card answers any more.</summary>
    protected void StopAwaitingCard()
    {
        awaitedCard = null;
        cardResponsive = false;
        KeepAwaitedCard();
    }

    protected string? AwaitedCard => awaitedCard;

    /// <summary>The awaited card was tapped and its unlock screen is open.</summary>
    protected abstract void OnCardOpened(string id);

    protected override void Update()
    {
        base.Update();
        if (awaitedCard is not null)
        {
            KeepAwaitedCard();
        }
    }

    private void KeepAwaitedCard()
    {
        if (Compendium is { IsLoading: true })
        {
            return;
        }
        SceneManager.FindAll(includeInactive: true, results: cards);
        foreach (var card in cards)
        {
            var awaited = awaitedCard is not null && card.CompendiumItem?.ID == awaitedCard && card.GameObject.ActiveInHierarchy;
            card.ItemClick -= OnCardClick;
            if (awaited)
            {
                // After the screen's own handler, which opens the unlock screen.
                card.ItemClick += OnCardClick;
                if (pulsedCard != card)
                {
                    pulsedCard = card;
                    AddTargetTween(card.GameObject, 1.07f);
                }
            }
            if (card.Button is { } button)
            {
                button.Enabled = awaited && cardResponsive;
            }
        }
        cards.Clear();
    }

    private void OnCardClick(CompendiumItemCard card)
    {
        if (awaitedCard is { } id && card.CompendiumItem?.ID == id)
        {
            OnCardOpened(id);
        }
    }

    /// <summary>The item costs no gems while the step runs; the price it had comes back when the step is put away.</summary>
    protected void MakeFree(ICompendiumItem item)
    {
        oldPrices.TryAdd(item.ID, item.UnlockPrice);
        item.UnlockPrice = 0;
    }

    /// <summary>The list stops where it is and takes no more scrolling; the arrow goes.</summary>
    protected void StopScrolling()
    {
        if (CompendiumScrollRect is { } scroll)
        {
            scroll.StopMovement();
            scroll.Enabled = false;
        }
        checkGrid = false;
        arrowFeedback?.Stop();
        arrowFeedback?.GameObject.SetActive(false);
    }

    /// <summary>While the unlock screen is open the dialog keeps to the left of its panel, clear of its buttons.</summary>
    protected void KeepDialogBesideUnlockScreen(bool beside) => KeepDialogBeside(beside ? UnlockScreenBuilder.PanelSize.X : 0f);

    /// <summary>Finds the unlock screen's buy and purchase buttons; false (the tutorial ending) when either is missing.</summary>
    protected bool FindUnlockButtons()
    {
        unlockButton = FindButton(UNLOCK, BUY_BUTTON);
        purchaseButton = unlockButton is null ? null : FindButton(UNLOCK, PURCHASE_BUTTON)?.GameObject;
        unlockButtonController = unlockButton?.GetComponent<ButtonController>();
        return unlockButton is not null && purchaseButton is not null;
    }

    /// <summary>
    /// Leaves the unlock button the single word "unlock": a caption naming the unlock reads just that, every other label
    /// and every picture inside it (price, gem, badge, cover) is hidden, and the purchase button goes.
    /// </summary>
    protected void DressUnlockButton()
    {
        if (unlockButton is null)
        {
            return;
        }
        var button = unlockButton.GameObject;
        foreach (var label in button.GetComponentsInChildren<Text>())
        {
            if (!label.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            if (label.Value.Contains(UnlockCaption, StringComparison.OrdinalIgnoreCase))
            {
                relabelled.Add((label, label.Value, label.Alignment));
                label.Value = UnlockCaption;
                label.Alignment = TextAnchor.MiddleCenter;
            }
            else
            {
                Hide(label.GameObject);
            }
        }
        foreach (var image in button.GetComponentsInChildren<Image>())
        {
            if (image.GameObject != button && image.GameObject.ActiveInHierarchy)
            {
                Hide(image.GameObject);
            }
        }
        button.SetActive(true);
        if (purchaseButton is { ActiveSelf: true })
        {
            Hide(purchaseButton);
        }
    }

    private void Hide(GameObject go)
    {
        hiddenByDressing.Add(go);
        go.SetActive(false);
    }

    /// <summary>Puts back what the dressing hid and the captions it changed; the button takes presses again.</summary>
    protected void UndressUnlockButton()
    {
        SetResponsive(unlockButton, true);
        foreach (var go in hiddenByDressing)
        {
            if (go.IsAlive)
            {
                go.SetActive(true);
            }
        }
        hiddenByDressing.Clear();
        foreach (var (label, text, alignment) in relabelled)
        {
            if (label.IsAlive && label.Value == UnlockCaption)
            {
                label.Value = text;
                label.Alignment = alignment;
            }
        }
        relabelled.Clear();
    }

    /// <summary>
    /// Tops the inventory up to the item's recipe: whatever it lacks of each trait is added and the profile written at
    /// once, so an unlock the step asks for never fails for a trait the tutorial promised.
    /// </summary>
    protected void TopUpRecipe(string id)
    {
        var compendium = Resolve<ICompendium>();
        var inventory = Resolve<IInventory>();
        if (compendium?.FindItem(id) is not { IsAcquired: false } item || inventory is null)
        {
            return;
        }
        var missing = new List<IInventoryItem>();
        foreach (var line in item.Ingredients ?? [])
        {
            var shortfall = line.Quantity - inventory.GetItemCount(line.ID);
            if (shortfall > 0 && TutorialController.NewItem(line.ID, shortfall) is { } top)
            {
                missing.Add(top);
            }
        }
        if (missing.Count == 0)
        {
            return;
        }
        inventory.AddItems(missing.ToArray());
        Resolve<ISaveGame<SnakeSaveGame>>()?.SaveGame(TutorialController.SaveCaller);
    }

    /// <summary>True when the item is unlocked; otherwise the unlock was refused and the tutorial ends, naming it.</summary>
    protected bool CheckUnlocked(string id)
    {
        if (Resolve<ICompendium>()?.FindItem(id) is { IsAcquired: true })
        {
            return true;
        }
        LookupFailed<object>(UNLOCK + "/" + BUY_BUTTON + " (the unlock of " + id + ")");
        return false;
    }

    protected static void Store(string key) => Engine.DeviceServices.Prefs.SetInt(key, 1);

    protected static bool Stored(string key) => Engine.DeviceServices.Prefs.GetInt(key) == 1;

    protected const string UNLOCKED_SPIKES = ITutorial.UNLOCKED_SPIKES;
    protected const string UNLOCKED_RED = ITutorial.UNLOCKED_RED;

    /// <summary>The prices, the cards' clicks, the list's scrolling and the unlock button as they were before the step.</summary>
    protected override void OnDisable()
    {
        var compendium = Resolve<ICompendium>();
        foreach (var (id, price) in oldPrices)
        {
            if (compendium?.FindItem(id) is { } item)
            {
                item.UnlockPrice = price;
            }
        }
        oldPrices.Clear();
        awaitedCard = null;
        foreach (var card in SceneManager.FindAll<CompendiumItemCard>(includeInactive: true))
        {
            card.ItemClick -= OnCardClick;
            if (card.Button is { } button)
            {
                button.Enabled = true;
            }
        }
        if (CompendiumScrollRect is { } scroll)
        {
            scroll.Enabled = true;
        }
        UndressUnlockButton();
        base.OnDisable();
    }
}
