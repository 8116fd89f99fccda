/*
 * Leads from the bottom bar to the compendium, into the inventory and out again, in instructions 0
 * to 3 of CurrentInstructionIndex. Instructions 0, 1 and 3 each show a copy of a real button,
 * which EnableTextTween places and unlocks once the text is typed; 2 is only read and left by the
 * continue button. The copies' handlers open or close the real screen and then advance through
 * ProceedToNextInstruction, or end the step with Continue. When the SKIP_INVENTORY preference is
 * 1, the step ends after the compendium has opened.
 */
using Coilrise.Abstraction.Tutorial;
using Coilrise.Tutorial.Steps;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Feedbacks;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 8: back from the match, the player opens the compendium from the bottom bar, then the inventory from the
/// compendium, reads about traits and closes the inventory again. A player sent back here by the repair (the inventory
/// already seen) only opens the compendium.
/// </summary>
public sealed class TutorialModuleInventory : TutorialMenuStep
{
    public const string COMPENDIUM = "compendium";
    public const string SKIP_INVENTORY = ITutorial.SKIP_INVENTORY;
    public const string BottomNavigation = "bottom_navigation";
    public const string InventoryBackButton = "back_button";

    /// <summary>Authored.</summary>
    internal Button? compendiumButton;
    internal GameObject? compendiumButtonContainer;
    internal GameObject? inventoryButtonContainer;
    internal Button? inventoryButton;
    internal GameObject? inventoryBackButtonContainer;
    internal Button? inventoryBackButton;
    internal FeedbackPlayer? showDialogContainerFeedback;
    internal FeedbackPlayer? hideDialogContainerFeedback;

    /// <summary>
    /// Each is looked up once its instruction has been typed, then kept. The inventory and back
    /// buttons are also pressed through their copies; the compendium's only serves to place its
    /// copy, since GoToCompendium navigates by name.
    /// </summary>
    private Button? realCompendium;
    private Button? realInventory;
    private Button? realBack;

    protected override void OnStart()
    {
        base.OnStart();
        // Takes the base's handler off so that a click on continue runs only the local method
        // added below, which also brings up the back button at instruction 3.
        continueButton?.OnClick.RemoveListener(Proceed);
        // The three copies start locked, and each is unlocked by its own case in EnableTextTween,
        // so none can be pressed before its text is typed.
        SetResponsive(compendiumButton, false);
        SetResponsive(inventoryButton, false);
        SetResponsive(inventoryBackButton, false);
        compendiumButtonContainer?.SetActive(true);
        if (compendiumButton is not null)
        {
            AddTargetTween(compendiumButton.GameObject, 1.05f);
        }
        compendiumButton?.OnClick.AddListener(GoToCompendium);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        inventoryButton?.OnClick.AddListener(GoToInventory);
        inventoryBackButton?.OnClick.AddListener(CloseInventory);
        showDialogContainerFeedback?.Initialize();
        hideDialogContainerFeedback?.Initialize();
    }

    protected override void OnDisable()
    {
        // The copies belong to this step, so clearing them whole takes no handler from the real
        // buttons.
        compendiumButton?.OnClick.RemoveAllListeners();
        inventoryButton?.OnClick.RemoveAllListeners();
        inventoryBackButton?.OnClick.RemoveAllListeners();
        base.OnDisable();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        // Instruction 2 is the one without a control to press, so it keeps its continue button;
        // the others hide it.
        if (enable || CurrentInstructionIndex == 2)
        {
            return;
        }
        ShowContinueButton(false);
        ShowContinueText(false);
        switch (CurrentInstructionIndex)
        {
            // Each real control is found when the step first points at it.
            case 0:
                // A failed search leaves the field null, so the next call searches again; until
                // one succeeds, the copy stays unresponsive. The other two cases work the same
                // way.
                realCompendium ??= FindButton(BottomNavigation, Coilrise.UI.MainBottomNavigation.CompendiumButton);
                Cover(compendiumButton, realCompendium);
                SetResponsive(compendiumButton, realCompendium is not null);
                break;
            case 1:
                realInventory ??= FindButton(COMPENDIUM, Coilrise.UI.Compendium.CompendiumUI.INVENTORY_BUTTON);
                Cover(inventoryButton, realInventory);
                SetResponsive(inventoryButton, realInventory is not null);
                break;
            case 3:
                realBack ??= FindButton(Coilrise.UI.Inventory.InventoryUI.WORKSPACE_NAME, InventoryBackButton);
                Cover(inventoryBackButton, realBack);
                SetResponsive(inventoryBackButton, realBack is not null);
                break;
        }
    }

    /// <summary>
    /// Locks and hides the copy, opens the compendium and plays the dialog out; half a second
    /// later, on unscaled time, the dialog returns with the next instruction. Locking first keeps a
    /// second click from starting the delay again.
    /// </summary>
    private void GoToCompendium()
    {
        SetResponsive(compendiumButton, false);
        compendiumButtonContainer?.SetActive(false);
        KillSequence();
        Navigate(COMPENDIUM);
        hideDialogContainerFeedback?.Play();
        Tweens.DelayedCall(0.5f, () =>
        {
            // The inventory was already seen, so its instructions are passed over. The index is
            // set to the last one before Continue, so that the step is left as if all had been
            // read: with four instructions it becomes 3.
            if (Prefs.GetInt(SKIP_INVENTORY) == 1)
            {
                CurrentInstructionIndex = Instructions.Length - 1;
                CheckIfTextTweenIsEnable();
                Continue();
                return;
            }
            CheckIfTextTweenIsEnable();
            ProceedToNextInstruction();
            showDialogContainerFeedback?.Play();
            inventoryButtonContainer?.SetActive(true);
            if (inventoryButton is not null)
            {
                AddTargetTween(inventoryButton.GameObject, 1.05f);
            }
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// The press on the real button comes before the advance, so the inventory is open when
    /// instruction 2 explains it. The copy is locked first, so one click opens it once.
    /// </summary>
    private void GoToInventory()
    {
        SetResponsive(inventoryButton, false);
        // The copy stands for the compendium's own inventory button, which opens the inventory.
        PressReal(realInventory);
        inventoryButtonContainer?.SetActive(false);
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
        ShowMainMask(true);
    }

    /// <summary>
    /// Reached from the continue button and from both handlers that open a screen. When
    /// TakeNextInstruction returns false, the current text and controls are left as they are.
    /// </summary>
    private void ProceedToNextInstruction()
    {
        if (!TakeNextInstruction())
        {
            return;
        }
        KillSequence();
        SetInstruction();
        ShowContinueText(true);
        // Arriving here from the continue click at 2, the back button's copy is shown but still
        // locked; EnableTextTween unlocks it after the text.
        if (CurrentInstructionIndex == 3)
        {
            if (inventoryBackButton is not null)
            {
                AddTargetTween(inventoryBackButton.GameObject, 1.08f);
            }
            ShowOverlay(false);
            inventoryBackButtonContainer?.SetActive(true);
        }
    }

    /// <summary>
    /// Ends with Continue instead of ProceedToNextInstruction, because closing the inventory is the
    /// step's last action.
    /// </summary>
    private void CloseInventory()
    {
        SetResponsive(inventoryBackButton, false);
        // The copy stands for the inventory's back button, which closes the inventory.
        PressReal(realBack);
        CheckIfTextTweenIsEnable();
        Continue();
    }
}
