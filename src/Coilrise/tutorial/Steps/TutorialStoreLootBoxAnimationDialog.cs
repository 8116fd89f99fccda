using Coilrise.Abstraction;
using Coilrise.UI.Store;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// The store step's own loot-box opening: the store's dialog fed by the step's box instead of a purchase. Its items are
/// claimed one by one (there is no claim-all), and the claim that finishes the box moves the step on to the grid.
/// </summary>
public sealed class TutorialStoreLootBoxAnimationDialog : StoreLootBoxAnimationDialog
{
    public const string TemplateWorkspaceName = "tutorial_" + WORKSPACE_NAME;

    /// <summary>Authored.</summary>
    internal TutorialModuleStore? tutorialModuleStore;

    private bool subscribed;

    protected override void OnStart()
    {
        base.OnStart();
        claimAllButton?.GameObject.SetActive(false);
        CentreAlone(claimButton);
        if (tutorialModuleStore is not null)
        {
            tutorialModuleStore.OnBuyLootBox += OnBuyLootBox;
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed && tutorialModuleStore is { IsAlive: true })
        {
            tutorialModuleStore.OnBuyLootBox -= OnBuyLootBox;
        }
        subscribed = false;
        base.OnDisable();
    }

    public override void OnBuyLootBox(List<IInventoryItem> items)
    {
        base.OnBuyLootBox(items);
        // The tutorial's box is a free one: the grid after it offers nothing for sale.
        isFreeBox = true;
        claimAllButton?.GameObject.SetActive(false);
        if (claimButton is not null)
        {
            tutorialModuleStore?.AddButtonTween(claimButton.Transform, 1.05f);
        }
    }

    public override void ClaimAll()
    {
        if (Finished)
        {
            return;
        }
        tutorialModuleStore?.ProceedFromStore();
        base.ClaimAll();
    }

    /// <summary>A button left alone in its row stands in the row's middle.</summary>
    internal static void CentreAlone(Engine.UI.Button? button)
    {
        if (button is not null && Engine.UI.RectTransform.Of(button.GameObject) is { } rect)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(0f, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>The dialog belongs to the step, not to the scene's list of screens: it opens itself.</summary>
    protected override void OpenSelf() => Open();
}
