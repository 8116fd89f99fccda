/*
 * Takes the player through four presses, numbered 0 to 3 by CurrentInstructionIndex: the Spikes
 * card, the Red card, the confirm button and the back button. OnStart waits for both cards, then
 * SetUpCards silences the selector's cards and frames the two wanted ones. From there each press
 * handler checks that the index is the one it serves and calls ProceedToNextInstruction, which
 * sets up the next target; EnableTextTween opens the way to it once the text is typed. OnDisable
 * gives the selector its buttons back.
 */
using Coilrise.Abstraction;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Customize;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 14: in the selector the add-wearable button opened, the player picks Spikes, then Red for it, confirms the
/// new look and goes back from the snake editor to the main menu; each through a window in the dim onto the real card
/// or button.
/// </summary>
public sealed class TutorialModuleCustomizeSelector : TutorialMenuStep
{
    public const string SPIKES_ID = TutorialCompendiumStep.SPIKES_ID;
    public const string RED_ID = TutorialCompendiumStep.RED_ID;
    public const string SELECTOR_MENU = CustomizeSelectorUI.WORKSPACE_NAME;
    public const string CONFIRM_BUTTON = CustomiseScreenBuilder.ConfirmButton;
    public const string CustomizeBackButton = TutorialCompendiumStep.BackButton;

    /// <summary>Seconds the selector is given to fill its grids before the step looks for the cards.</summary>
    public const float CardDelay = 1f;

    /// <summary>Authored.</summary>
    internal GameObject? maskContainer;
    internal DimOverlay? spikesCardCutoutMask;
    internal DimOverlay? redCardMask;
    internal DimOverlay? confirmButtonMask;
    internal Button? customizeBackButton;
    internal GameObject? customizeBackButtonContainer;
    internal Image? innerContainer;

    private CustomizeSelectorItemCard? spikesCard;
    private CustomizeSelectorItemCard? redCard;
    private Button? confirmButton;
    /// <summary>
    /// Looked up when instruction 3 has been typed, and pressed by CloseMenu on behalf of the
    /// step's copy.
    /// </summary>
    private Button? realBack;
    /// <summary>
    /// Holds only buttons that were enabled when SetUpCards ran, so OnDisable does not switch on a
    /// card that was already off.
    /// </summary>
    private readonly List<Button> silencedCards = new();
    private bool leaving;

    public CustomizeSelectorItemCard? SpikesCard => spikesCard;

    public CustomizeSelectorItemCard? RedCard => redCard;

    protected override void OnStart()
    {
        CatchTouches(innerContainer, true);
        // The selector's cards and buttons fill its panel at the right of the window.
        KeepDialogBeside(CustomiseScreenBuilder.PanelSize.X);
        base.OnStart();
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        SetResponsive(customizeBackButton, false);
        customizeBackButton?.OnClick.AddListener(CloseMenu);
        // SetUpCards runs only when both cards are found, which is why it can use FindCard's
        // result without a null check. The failure message names one missing card: Spikes if it is
        // absent, otherwise Red.
        CardWait.Start(this, CardDelay, () => FindCard(SPIKES_ID) is not null && FindCard(RED_ID) is not null, SetUpCards,
            () => LookupFailed<CustomizeSelectorItemCard>(SELECTOR_MENU + "/card " + (FindCard(SPIKES_ID) is null ? SPIKES_ID : RED_ID)));
        confirmButton = FindButton(SELECTOR_MENU, CONFIRM_BUTTON);
        // Unlike the cards, the confirm button is looked up at once; it stays unresponsive until
        // instruction 2 so that the look cannot be confirmed early.
        SetResponsive(confirmButton, false);
    }

    /// <summary>
    /// Returns the first card that is active in the hierarchy and carries the id, or null. A card
    /// not yet given an item has no ID and is passed over, so the wait goes on until the grids are
    /// filled.
    /// </summary>
    private static CustomizeSelectorItemCard? FindCard(string id)
    {
        foreach (var card in SceneManager.FindAll<CustomizeSelectorItemCard>())
        {
            if (card.compendiumItem?.ID == id && card.GameObject.ActiveInHierarchy)
            {
                return card;
            }
        }
        return null;
    }

    private void SetUpCards()
    {
        // Inactive cards are included here, though FindCard skips them, so that a card shown later
        // is silenced as well.
        foreach (var card in SceneManager.FindAll<CustomizeSelectorItemCard>(includeInactive: true))
        {
            if (card.ItemButton is { Enabled: true } button)
            {
                button.Enabled = false;
                silencedCards.Add(button);
            }
        }
        spikesCard = FindCard(SPIKES_ID)!;
        redCard = FindCard(RED_ID)!;
        spikesCard.OnSelected += OnItemClicked;
        CatchTouches(innerContainer, false);
        Frame(spikesCardCutoutMask, spikesCard);
        Frame(redCardMask, redCard);
        AddTargetTween(spikesCard.GameObject, 1.05f);
        ShowMainMask(false);
        ShowMasks(spikesCardCutoutMask);
        // The text may finish before the cards are ready. EnableTextTween then met a null
        // spikesCard and unlocked nothing, so the unlocking is made up for here; if the text is
        // still typing, EnableTextTween does it later.
        if (CurrentInstructionIndex == 0 && !IsTyping)
        {
            SetResponsive(spikesCard.ItemButton, true);
        }
    }

    private static void Frame(DimOverlay? mask, CustomizeSelectorItemCard card)
    {
        mask?.Targets.Add(RectTransform.Of(card.GameObject));
    }

    protected override void OnDisable()
    {
        if (spikesCard is not null)
        {
            spikesCard.OnSelected -= OnItemClicked;
        }
        if (redCard is not null)
        {
            // Red's handler is added only at instruction 1; removing one that was never added does
            // nothing.
            redCard.OnSelected -= OnItemClicked;
        }
        confirmButton?.OnClick.RemoveListener(CloseMenu);
        customizeBackButton?.OnClick.RemoveAllListeners();
        foreach (var button in silencedCards)
        {
            // The cards belong to the selector and may be gone before this step is disabled.
            if (button.IsAlive)
            {
                button.Enabled = true;
            }
        }
        silencedCards.Clear();
        SetResponsive(confirmButton, true);
        base.OnDisable();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        if (enable)
        {
            return;
        }
        ShowContinueButton(false);
        ShowContinueText(false);
        // The cards and the confirm button are the selector's own: the pointer reaches them through a dim's window.
        ShowOverlay(CurrentInstructionIndex == 3);
        // Instruction 2 has no case: ProceedToNextInstruction has already made the confirm button
        // responsive, and lifting the overlay above is what lets the pointer reach it.
        switch (CurrentInstructionIndex)
        {
            case 0:
                SetResponsive(spikesCard?.ItemButton, true);
                break;
            case 1:
                SetResponsive(redCard?.ItemButton, true);
                break;
            case 3:
                realBack ??= FindButton(CustomizeUI.WORKSPACE_NAME, CustomizeBackButton);
                Cover(customizeBackButton, realBack);
                SetResponsive(customizeBackButton, realBack is not null);
                break;
        }
    }

    private void OnItemClicked(ICompendiumItem? item, CustomizeSelectorItemCard card)
    {
        // Maps the card to the instruction that waits for it: Spikes to 0, Red to 1, others to -1,
        // which matches no instruction. A late second selection of Spikes at index 1 gives 0,
        // differs, and is ignored.
        var awaited = card == spikesCard ? 0 : card == redCard ? 1 : -1;
        if (CurrentInstructionIndex != awaited)
        {
            return;
        }
        SetResponsive(card.ItemButton, false);
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    /// <summary>The confirm button (after the selector kept the look) and the step's back button.</summary>
    private void CloseMenu()
    {
        var index = CurrentInstructionIndex;
        // Serves both buttons. Confirming at 2 only advances and leaves the flag false, so the
        // back button still works at 3; there the flag stops a second press from closing the
        // editor twice.
        if (index is not (2 or 3) || leaving)
        {
            return;
        }
        if (index == 3)
        {
            leaving = true;
            SetResponsive(customizeBackButton, false);
            // The copy stands for the snake editor's back button, which closes the editor.
            PressReal(realBack);
        }
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    private void ProceedToNextInstruction()
    {
        if (!ShowNextInstruction())
        {
            return;
        }
        // Covers the selector again while the new text is typed; EnableTextTween lifts it
        // afterwards.
        ShowOverlay(true);
        switch (CurrentInstructionIndex)
        {
            case 1:
                if (redCard is not null)
                {
                    // Subscribed only now, when Red is the card awaited.
                    redCard.OnSelected += OnItemClicked;
                    AddTargetTween(redCard.GameObject, 1.05f);
                }
                ShowMasks(redCardMask);
                break;
            case 2:
                if (confirmButton is not null)
                {
                    AddTargetTween(confirmButton.GameObject, 1.05f);
                    SetResponsive(confirmButton, true);
                    confirmButton.OnClick.AddListener(CloseMenu);
                    confirmButtonMask?.Targets.Add(RectTransform.Of(confirmButton.GameObject));
                }
                ShowMasks(confirmButtonMask);
                break;
            case 3:
                customizeBackButtonContainer?.SetActive(true);
                if (customizeBackButton is not null)
                {
                    AddTargetTween(customizeBackButton.GameObject, 1.05f);
                }
                // The three window masks go off and the main dim returns, because the player now
                // presses the step's own copy and needs no window onto the selector.
                ShowMasks(null);
                ShowMainMask(true);
                break;
        }
    }

    /// <summary>One mask of the step on, the others off; the container is shown again, which redraws them.</summary>
    private void ShowMasks(DimOverlay? shown)
    {
        maskContainer?.SetActive(false);
        foreach (var mask in new[] { spikesCardCutoutMask, redCardMask, confirmButtonMask })
        {
            // With null for shown, no existing mask is equal to it, so all three go off.
            mask?.GameObject.SetActive(mask == shown);
        }
        maskContainer?.SetActive(true);
    }
}
