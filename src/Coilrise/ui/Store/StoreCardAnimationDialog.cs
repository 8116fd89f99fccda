/*
 * Runs the reveal of a bought special skin, from the store's purchase event to the claim. OnStart
 * subscribes to that event and links the feedback players through Completed: the end of the move
 * starts the flip, the flip starts the fireworks, the fireworks start the details, and the end of
 * the hide closes the dialog. OnBuyRandomSkin keeps the skin, fills the card, opens the workspace
 * and plays the move alone; the links carry the rest. ClaimRandomSkinItem plays the hide and
 * raises the static event, once for each purchase.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Feedbacks;
using Engine.UI;
using Framework.Workspaces;

namespace Coilrise.UI.Store;

/// <summary>
/// The special skin's reveal, "skin_reveal_dialog": the card moves in, flips to the skin, fireworks go off and the
/// name comes up; claiming hides the card and hands the skin to the skin offer.
/// </summary>
public sealed class StoreCardAnimationDialog : WorkSpace
{
    public const string WORKSPACE_NAME = "skin_reveal_dialog";

    /// <summary>Raised with the skin claimed; the skin offer shows it.</summary>
    public static event Action<ICompendiumItem>? OnClaimRandomSkinItem;

    /// <summary>Authored.</summary>
    internal Text? skinItemNameText;
    internal Image? skinItemCardImage;
    internal Button? claimButton;
    internal StoreUI? storeUI;
    internal FeedbackPlayer? moveCardFeedback;
    internal FeedbackPlayer? flipRandomCardFeedback;
    internal FeedbackPlayer? fireworksFeedback;
    internal FeedbackPlayer? cardDetailsFeedback;
    internal FeedbackPlayer? hideCardFeedback;

    internal ICompendiumItem? randomSkinItem;

    // Set once the skin is handed on: clicks while the card hides hand nothing on again.
    private bool claimed;

    public ICompendiumItem? Skin => randomSkinItem;

    public string SkinName => skinItemNameText?.Value ?? string.Empty;

    public bool IsShown => container is { ActiveInHierarchy: true };

    protected override void OnStart()
    {
        if (storeUI is not null)
        {
            storeUI.OnBuyRandomSkin += OnBuyRandomSkin;
        }
        InitializeFeedbacks();
        Chain(moveCardFeedback, PlayFlipRandomCardFeedback);
        Chain(flipRandomCardFeedback, PlayFireworksFeedback);
        Chain(fireworksFeedback, PlayCardDetailsFeedback);
        Chain(hideCardFeedback, Close);
        claimButton?.OnClick.AddListener(ClaimRandomSkinItem);
    }

    protected override void OnDestroy()
    {
        // The store screen may be destroyed before this dialog, so the handler is taken off only
        // while the screen is still alive.
        if (storeUI is { IsAlive: true })
        {
            storeUI.OnBuyRandomSkin -= OnBuyRandomSkin;
        }
    }

    public void OnBuyRandomSkin(ICompendiumItem skin)
    {
        randomSkinItem = skin;
        // Cleared for each purchase; left set from the last reveal, it would make the claim button
        // do nothing for the new skin.
        claimed = false;
        if (skinItemNameText is not null)
        {
            skinItemNameText.Value = skin.Description;
        }
        if (skinItemCardImage is not null && SkinCollectionData.GetSkinData(skin.ID)?.SkinCardLayer is { } card)
        {
            skinItemCardImage.Sprite = card.Sprite;
        }
        OpenWorkspace(workspaceName);
        PlayCardAnimations();
    }

    public void ClaimRandomSkinItem()
    {
        if (claimed)
        {
            return;
        }
        // Set before the hide is played and the event raised, so a handler that leads back here
        // returns at once.
        claimed = true;
        hideCardFeedback?.Play();
        if (randomSkinItem is not null)
        {
            OnClaimRandomSkinItem?.Invoke(randomSkinItem);
        }
    }

    public void PlayCardAnimations()
    {
        InitializeFeedbacks();
        hideCardFeedback?.Initialize();
        moveCardFeedback?.Play();
    }

    public void InitializeFeedbacks()
    {
        moveCardFeedback?.Initialize();
        flipRandomCardFeedback?.Initialize();
        fireworksFeedback?.Initialize();
        cardDetailsFeedback?.Initialize();
    }

    public void PlayFlipRandomCardFeedback() => flipRandomCardFeedback?.Play();

    public void PlayFireworksFeedback() => fireworksFeedback?.Play();

    public void PlayCardDetailsFeedback() => cardDetailsFeedback?.Play();

    public void PlayHideCardAnimations() => hideCardFeedback?.Play();

    /// <summary>
    /// Adds a handler without removing an earlier one, so linking the same pair twice would run the
    /// next step twice. A missing player gets no link, and a sequence that reaches it stops there.
    /// </summary>
    internal static void Chain(FeedbackPlayer? feedback, Action next)
    {
        if (feedback is not null)
        {
            feedback.Completed += next;
        }
    }
}
