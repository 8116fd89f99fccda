using Coilrise.Tutorial.Steps;
using Coilrise.UI.Compendium;
using Engine.Core;
using Engine.Feedbacks;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 10: over the open compendium the player scrolls to the Spikes card and opens its unlock screen, reads what an
/// unlock takes without unlocking, and goes back to the compendium. Only the Spikes card takes clicks, and it costs
/// nothing while the step runs.
/// </summary>
public sealed class TutorialModuleUnlockPreview : TutorialCompendiumStep
{
    public const string INVENTORY_BUTTON = CompendiumUI.INVENTORY_BUTTON;

    /// <summary>Seconds before the card set-up when the compendium was open already, and when the step had to open it.</summary>
    public const float OpenDelay = 1f;
    public const float ClosedDelay = 5f;

    /// <summary>Authored.</summary>
    internal Button? unlockBackButton;
    internal GameObject? unlockBackButtonContainer;
    internal DimOverlay? compendiumMask;
    internal GameObject? compendiumMaskContainer;
    internal DimOverlay? unlockMask;
    internal GameObject? unlockMaskContainer;
    internal Image? innerContainer;

    private bool cardSetUp;
    private Button? realBack;
    private float startDelay;
    private bool leaving;

    /// <summary>The seconds the step waited before looking for the Spikes card.</summary>
    public float StartDelay => startDelay;

    protected override void OnStart()
    {
        CatchTouches(innerContainer, true);
        startDelay = OpenDelay;
        if (TryGetWorkspace(COMPENDIUM, out var space) && space!.TryGetButton(INVENTORY_BUTTON, out var inventory)
            && inventory is not null && !inventory.Button.GameObject.ActiveInHierarchy)
        {
            startDelay = ClosedDelay;
            Navigate(COMPENDIUM);
        }
        base.OnStart();
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        arrowFeedback?.Initialize();
        arrowFeedback?.GameObject.SetActive(false);
        SetResponsive(unlockBackButton, false);
        unlockBackButton?.OnClick.AddListener(GoToMainMenu);
        WhenCardShown(startDelay, SPIKES_ID, SetUpCard);
    }

    private void SetUpCard(CompendiumItemCard card)
    {
        cardSetUp = true;
        if (card.CompendiumItem is { } item)
        {
            AwaitCard(item);
        }
        // The list stays in view through the dim; only the Spikes card answers.
        if (CompendiumScrollRect is { } scroll)
        {
            compendiumMask?.Targets.Add(scroll.Viewport);
            if (arrowFeedback?.GetComponent<HighlightCopy>() is { } arrow)
            {
                arrow.Target = scroll.Viewport;
            }
        }
        ShowMainMask(false);
        compendiumMaskContainer?.SetActive(true);
        checkGrid = true;
        if (!IsTyping && CurrentInstructionIndex == 0)
        {
            ShowTheWay();
        }
    }

    /// <summary>The card answers, and the arrow shows the way to it, once the first instruction is whole and the card found.</summary>
    private void ShowTheWay()
    {
        if (!cardSetUp)
        {
            return;
        }
        SetCardResponsive(true);
        arrowFeedback?.GameObject.SetActive(checkGrid);
        if (checkGrid)
        {
            arrowFeedback?.Play();
        }
    }

    protected override void OnDisable()
    {
        unlockBackButton?.OnClick.RemoveAllListeners();
        base.OnDisable();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        if (enable || CurrentInstructionIndex is not (0 or 3))
        {
            return;
        }
        ShowContinueButton(false);
        ShowContinueText(false);
        if (CurrentInstructionIndex == 0)
        {
            ShowTheWay();
            CatchTouches(innerContainer, false);
        }
        else
        {
            realBack ??= FindButton(UNLOCK, BackButton);
            Cover(unlockBackButton, realBack);
            SetResponsive(unlockBackButton, realBack is not null);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!checkGrid)
        {
            return;
        }
        if (SpikesCardInView())
        {
            StopScrolling();
        }
    }

    /// <summary>
    /// True once the Spikes card is drawn whole in the upper half of the list, clear of the dialog below it: the list
    /// stops there, so the card can be neither scrolled past nor left under the dialog.
    /// </summary>
    private bool SpikesCardInView()
    {
        if (FindCard(SPIKES_ID) is not { IsRendered: true } card || CompendiumScrollRect is not { } scroll)
        {
            return false;
        }
        var bounds = RectTransform.Of(card.GameObject).GetScreenBounds();
        var list = scroll.Viewport.GetScreenBounds();
        return bounds.Y >= list.Y - 0.5f * bounds.Height && bounds.Y + bounds.Height <= list.Y + 0.5f * list.Height;
    }

    /// <summary>The compendium has opened the unlock screen for Spikes.</summary>
    protected override void OnCardOpened(string id)
    {
        if (CurrentInstructionIndex != 0)
        {
            return;
        }
        StopAwaitingCard();
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    private void ProceedToNextInstruction()
    {
        if (!ShowNextInstruction())
        {
            return;
        }
        ShowOverlay(true);
        switch (CurrentInstructionIndex)
        {
            case 1:
                KeepDialogBesideUnlockScreen(true);
                if (checkGrid)
                {
                    StopScrolling();
                }
                if (FindUnlockButtons())
                {
                    DressUnlockButton();
                    // A preview: whatever the player holds, nothing is unlocked here, least of all for no gems.
                    SetResponsive(unlockButton, false);
                    unlockMask?.Targets.Add(RectTransform.Of(unlockButton!.GameObject));
                }
                compendiumMaskContainer?.SetActive(false);
                unlockMaskContainer?.SetActive(true);
                break;
            case 2:
                ShowMainMask(false);
                unlockMaskContainer?.SetActive(false);
                compendiumMaskContainer?.SetActive(false);
                break;
            case 3:
                ShowMainMask(true);
                if (unlockBackButton is not null)
                {
                    AddTargetTween(unlockBackButton.GameObject, 1.08f);
                }
                unlockBackButtonContainer?.SetActive(true);
                break;
        }
    }

    /// <summary>The step's back button: the unlock screen closes as its own back button closes it, and the step ends.</summary>
    private void GoToMainMenu()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        SetResponsive(unlockBackButton, false);
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
        if (!PressReal(realBack))
        {
            NavigateUp();
        }
    }
}
