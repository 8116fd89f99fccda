/*
 * Reveals a filled loot box item by item, driven by StoreUI's OnBuyLootBox event. OnBuyLootBox
 * resets the counters, opens the dialog and starts the first of four chained feedbacks: close,
 * intro, outro, wearable. From there the player's clicks drive it, as Claim moves to the next item
 * and ClaimAll ends the reveal. The position, the list and the finished flag are shared by these
 * paths, so they must be set before the first feedback plays. The list belongs to StoreUI and is
 * held by reference.
 */
using System.Globalization;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Coilrise.UI.Overrides;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Feedbacks;
using Engine.UI;
using Framework.Workspaces;
using static Coilrise.UI.Dialog.DialogParts;

namespace Coilrise.UI.Store;

/// <summary>
/// The loot box's opening, "loot_box_dialog": the box closes, opens with a burst, then shows the items one claim at a
/// time; claiming the last, or claiming all, hides the dialog and hands the whole list to the result grid.
/// The items are in the inventory already: claiming adds nothing.
/// </summary>
public class StoreLootBoxAnimationDialog : WorkSpace
{
    public const string WORKSPACE_NAME = "loot_box_dialog";
    public const string CLAIM_TEXT = "CLAIM {0}/{1}";
    public const string SUB_TEXT = "{0} TRAIT";

    /// <summary>Authored.</summary>
    internal StoreUI? storeUI;
    internal Text? wearableItemText;
    internal Text? wearableItemSubText;
    internal Text? claimItemText;
    internal SnakeSegmentPreview? previewSegment;
    internal Image? mainImage;
    internal Button? claimButton;
    internal Button? claimAllButton;
    internal FeedbackPlayer? closeLootBoxFeedback;
    internal FeedbackPlayer? openLootBoxIntroFeedback;
    internal FeedbackPlayer? openLootBoxOutroFeedback;
    internal FeedbackPlayer? splashFeedback;
    internal FeedbackPlayer? wearableFeedback;
    internal FeedbackPlayer? hideDialogFeedback;
    internal ItemOverrides? itemOverrides;

    /// <summary>
    /// Passed by ref to ItemOverrides.ApplyTo for each item shown, so a value written there is what
    /// the next item's call receives.
    /// </summary>
    internal Vector3 originalScale;
    internal List<IInventoryItem> randomWearableItems = new();
    internal IInventoryItem? currentItem;
    /// <summary>
    /// The 1-based position of the item on show, not the number already claimed: it is 1 before the
    /// first click.
    /// </summary>
    internal int claimedItemsCount;
    internal int totalItemsCount;
    internal bool isFreeBox;

    // Set once the list is handed on: clicks while the dialog fades out hand nothing on again.
    private bool finished;

    public event Action<List<IInventoryItem>>? OnClaimAll;

    public string ClaimText => claimItemText?.Value ?? string.Empty;

    public bool ClaimAllShown => claimAllButton is { GameObject.ActiveSelf: true };

    public IInventoryItem? CurrentItem => currentItem;

    /// <summary>Whether the box shown is the free one: what the result grid offers and reminds depends on it.</summary>
    public bool IsFreeBox => isFreeBox;

    public bool IsShown => container is { ActiveInHierarchy: true };

    /// <summary>
    /// The chains and button listeners are added here once; playing the sequence again for a later
    /// box must not add them a second time, or each step would run twice.
    /// </summary>
    protected override void OnStart()
    {
        if (storeUI is not null)
        {
            storeUI.OnBuyLootBox += OnBuyLootBox;
        }
        InitializeFeedbacks();
        StoreCardAnimationDialog.Chain(closeLootBoxFeedback, PlayOpenLootBoxIntroFeedback);
        StoreCardAnimationDialog.Chain(openLootBoxIntroFeedback, PlayOpenLootBoxOutroFeedback);
        StoreCardAnimationDialog.Chain(openLootBoxOutroFeedback, PlayWearableFeedback);
        StoreCardAnimationDialog.Chain(hideDialogFeedback, Close);
        claimButton?.OnClick.AddListener(Claim);
        claimAllButton?.OnClick.AddListener(ClaimAll);
    }

    protected override void OnDestroy()
    {
        if (storeUI is { IsAlive: true })
        {
            storeUI.OnBuyLootBox -= OnBuyLootBox;
        }
    }

    /// <summary>Set once the list is handed on to the grid.</summary>
    protected bool Finished => finished;

    public virtual void OnBuyLootBox(List<IInventoryItem> items)
    {
        randomWearableItems = items;
        // StoreUI sets LastBoxWasFree before it raises the event, so the value read here belongs
        // to this list.
        isFreeBox = storeUI?.LastBoxWasFree ?? false;
        claimedItemsCount = 1;
        totalItemsCount = items.Count;
        finished = false;
        // A single item needs no shortcut. With two or more the button shows until Claim reaches
        // the last one.
        claimAllButton?.GameObject.SetActive(totalItemsCount > 1);
        OpenSelf();
        PlayLootBoxAnimations();
    }

    /// <summary>
    /// Moves to the next item, or ends the reveal once the last has been shown. With 2 items, the
    /// first click makes the count 2, hides claim-all and shows item 2; the second makes it 3,
    /// which is past the total, and goes to ClaimAll.
    /// </summary>
    public void Claim()
    {
        if (finished)
        {
            return;
        }
        claimedItemsCount++;
        if (claimedItemsCount > totalItemsCount)
        {
            ClaimAll();
            return;
        }
        if (claimedItemsCount == totalItemsCount)
        {
            claimAllButton?.GameObject.SetActive(false);
        }
        PlaySplashFeedback();
        PlayWearableFeedback();
    }

    public virtual void ClaimAll()
    {
        if (finished)
        {
            return;
        }
        // Set before the event is raised, so a handler that calls back into Claim or ClaimAll
        // returns at once and the list is handed on once per box.
        finished = true;
        PlaySplashFeedback();
        PlayHideDialogAnimations();
        OnClaimAll?.Invoke(randomWearableItems);
    }

    /// <summary>Opens the dialog: through the scene's controller, by its name.</summary>
    protected virtual void OpenSelf() => OpenWorkspace(workspaceName);

    public void PlayLootBoxAnimations()
    {
        InitializeFeedbacks();
        // InitializeFeedbacks leaves the hide feedback out, so a new box prepares it here before
        // its sequence starts.
        hideDialogFeedback?.Initialize();
        closeLootBoxFeedback?.Play();
    }

    public void InitializeFeedbacks()
    {
        closeLootBoxFeedback?.Initialize();
        openLootBoxIntroFeedback?.Initialize();
        openLootBoxOutroFeedback?.Initialize();
        splashFeedback?.Initialize();
        wearableFeedback?.Initialize();
    }

    public void PlayOpenLootBoxIntroFeedback() => openLootBoxIntroFeedback?.Play();

    public void PlayOpenLootBoxOutroFeedback()
    {
        openLootBoxOutroFeedback?.Play();
        PlaySplashFeedback();
    }

    public void PlayWearableFeedback()
    {
        // The texts and picture change before the feedback plays, so the animation brings in the
        // new item and not the previous one. Both the opening chain and Claim arrive here.
        SetWearableDetails();
        wearableFeedback?.Play();
    }

    public void SetWearableDetails()
    {
        // Covers an empty list, and a list that has become shorter than the total taken when the
        // box arrived.
        if (claimedItemsCount < 1 || claimedItemsCount > randomWearableItems.Count)
        {
            return;
        }
        currentItem = randomWearableItems[claimedItemsCount - 1];
        SetText(wearableItemText, currentItem.Name);
        // A colour item reads "Color TRAIT", from the enum member's name; the third of 25 items
        // reads "CLAIM 3/25" on the button.
        SetText(wearableItemSubText, string.Format(CultureInfo.InvariantCulture, SUB_TEXT, currentItem.Type.ToString()));
        SetText(claimItemText, string.Format(CultureInfo.InvariantCulture, CLAIM_TEXT, claimedItemsCount, totalItemsCount));
        SetSprite();
    }

    public void SetSprite()
    {
        if (currentItem is null)
        {
            return;
        }
        // Stays null without overrides or a preview segment; UpdateState is then given no colour.
        ColorTraitData? color = null;
        if (itemOverrides is not null && previewSegment is not null)
        {
            color = itemOverrides.ApplyTo(currentItem.ID, previewSegment.Transform, ref originalScale);
        }
        if (currentItem.Type == TraitType.Color)
        {
            // A colour shows as a swatch of itself rather than on a segment.
            if (mainImage is not null)
            {
                mainImage.GameObject.SetActive(true);
                // An id that does not resolve to a colour trait gives a white swatch.
                mainImage.Color = (TraitCollectionData.GetTrait(currentItem.ID) as ColorTraitData)?.Color ?? Color.White;
            }
            previewSegment?.GameObject.SetActive(false);
            return;
        }
        // The item before may have been a colour, so the swatch is hidden and the segment switched
        // back on here.
        mainImage?.GameObject.SetActive(false);
        if (previewSegment is not null)
        {
            previewSegment.GameObject.SetActive(true);
            previewSegment.UpdateState(currentItem.ID, color);
        }
    }

    public void PlaySplashFeedback() => splashFeedback?.Play();

    public void PlayHideDialogAnimations() => hideDialogFeedback?.Play();
}
