/*
 * Shows a claimed random skin on the menu snake and offers another at a discount. OnStart
 * subscribes Show to a static event of StoreCardAnimationDialog and looks up the discount offer
 * once. Show remembers the current skin, starts a try-on and fills in the texts; OnClose undoes
 * the try-on. Buy closes the dialog and then hands the offer to its listeners, which carry the
 * purchase further.
 */
using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Feedbacks;
using Engine.UI;
using Framework.Logging;
using Framework.Workspaces;
using static Coilrise.UI.Dialog.DialogParts;

namespace Coilrise.UI.Store;

/// <summary>
/// The skin offer, "skin_offer_dialog": the revealed skin tried on the menu snake, its level, and another random skin
/// at the discount offer's price. The preview is a try-on, so a save meanwhile writes the look the player had; either
/// button ends it and puts that look back.
/// </summary>
public sealed class SkinStoreItemDialog : WorkSpace
{
    public const string WORKSPACE_NAME = "skin_offer_dialog";
    public const string DiscountPrefix = "discount_special_skin";
    public const string LEVEL_REQUIRED_TEXT = "LEVEL {0}";
    public const string BUY_TEXT = "BUY ANOTHER FOR {0} {1}";
    /// <summary>
    /// Groups thousands and keeps two decimals: 1234.5 becomes "1,234.50", which BUY_TEXT places
    /// after the ticker.
    /// </summary>
    public const string WITH_SEPARATOR_AND_DECIMAL = "{0:#,0.00}";

    /// <summary>Authored.</summary>
    internal Text? itemNameText;
    internal Text? subNameText;
    internal Text? buyPriceText;
    internal Image? mainImage;
    internal Button? continueButton;
    internal Button? buyButton;
    internal FeedbackPlayer? showDialogFeedback;

    internal IStore? store;
    internal ISnakeEditor? snakeEditor;
    /// <summary>
    /// The skin selected when Show ran; OnClose needs it only if the try-on has already ended.
    /// </summary>
    internal string oldSkinId = string.Empty;
    internal IStoreItem? item;

    public event Action<IStoreItem>? OnBuyDiscountedRandomSkin;

    public IStoreItem? DiscountOffer => item;

    public string PriceText => buyPriceText?.Value ?? string.Empty;

    public bool BuyShown => buyButton is { GameObject.ActiveSelf: true };

    protected override void OnStart()
    {
        store = Resolve<IStore>();
        snakeEditor ??= Resolve<ISnakeEditor>();
        // The event is static and would keep this dialog reachable and called after its end, so
        // OnDestroy must remove the same handler.
        StoreCardAnimationDialog.OnClaimRandomSkinItem += Show;
        showDialogFeedback?.Initialize();
        buyButton?.OnClick.AddListener(Buy);
        continueButton?.OnClick.AddListener(Continue);
        // Takes the first match in the store's order, ignoring case, so "Discount_Special_Skin_2"
        // would do. Without a store or a match, item stays null and Show hides the buy button.
        item = store?.GetItems().FirstOrDefault(i => i.ItemId.StartsWith(DiscountPrefix, StringComparison.OrdinalIgnoreCase));
        if (item is null)
        {
            Debug.LogWarning("The store has no '" + DiscountPrefix + "' offer: the skin offer shows no buy button.");
        }
    }

    protected override void OnDestroy() => StoreCardAnimationDialog.OnClaimRandomSkinItem -= Show;

    public void Show(ICompendiumItem skin)
    {
        if (snakeEditor is not null)
        {
            // The order matters: the old id is read before SelectSkin replaces it, and the try-on
            // begins first so that the selection counts as part of it.
            oldSkinId = snakeEditor.SkinId;
            snakeEditor.BeginTryOn();
            snakeEditor.SelectSkin(skin.ID);
        }
        OpenWorkspace(workspaceName);
        showDialogFeedback?.Play();
        SetText(itemNameText, skin.Description);
        SetText(subNameText, string.Format(CultureInfo.InvariantCulture, LEVEL_REQUIRED_TEXT, skin.RequiredLevel));
        if (mainImage is not null && SkinCollectionData.GetSkinData(skin.ID)?.SkinCardLayer is { } card)
        {
            mainImage.Sprite = card.Sprite;
        }
        buyButton?.GameObject.SetActive(item is not null);
        if (item is not null)
        {
            SetText(buyPriceText, string.Format(CultureInfo.InvariantCulture, BUY_TEXT, item.Ticker,
                string.Format(CultureInfo.InvariantCulture, WITH_SEPARATOR_AND_DECIMAL, item.Price)));
        }
    }

    public override void OnClose()
    {
        base.OnClose();
        // A running try-on is cancelled, which restores the look. If it ended some other way, the
        // remembered skin is selected again, unless none was recorded.
        if (snakeEditor is { IsTryingOn: true })
        {
            snakeEditor.CancelTryOn();
        }
        else if (snakeEditor is not null && oldSkinId.Length > 0)
        {
            snakeEditor.SelectSkin(oldSkinId);
        }
    }

    public void Buy()
    {
        // Closing comes before the event, so listeners start the next purchase after this offer
        // has been told to close. Without an offer the button only closes.
        Close();
        if (item is not null)
        {
            OnBuyDiscountedRandomSkin?.Invoke(item);
        }
    }

    public void Continue() => Close();
}
