using Coilrise.Abstraction;
using Coilrise.UI.Store;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// The store step's own result grid: the store's grid of the box's traits, whose continue leaves the store screen and
/// moves the step on instead of setting the free box's reminder.
/// </summary>
public sealed class TutorialWearablesStoreDialog : WearablesStoreDialog
{
    public const string TemplateWorkspaceName = "tutorial_" + WORKSPACE_NAME;

    /// <summary>Authored.</summary>
    internal TutorialModuleStore? tutorialModuleStore;

    private bool left;

    public bool IsShown => container is { ActiveInHierarchy: true };

    public override void Show(List<IInventoryItem> items)
    {
        left = false;
        base.Show(items);
        if (!BuyShown)
        {
            TutorialStoreLootBoxAnimationDialog.CentreAlone(continueButton);
        }
        if (continueButton is not null)
        {
            tutorialModuleStore?.AddButtonTween(continueButton.Transform, 1.05f);
        }
    }

    public override void Continue()
    {
        if (left)
        {
            return;
        }
        left = true;
        Close();
        tutorialModuleStore?.NavigateUp();
        tutorialModuleStore?.ProceedFromStore();
    }

    /// <summary>The grid belongs to the step, not to the scene's list of screens: it opens itself.</summary>
    protected override void OpenSelf() => Open();
}
