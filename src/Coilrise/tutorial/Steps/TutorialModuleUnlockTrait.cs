using Coilrise.Tutorial.Steps;
using Coilrise.UI.Compendium;
using Engine.Core;
using Engine.Feedbacks;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 12: the player opens the compendium and unlocks Spikes, then Red, through the real unlock screen, each for no
/// gems, and goes back. Before a card is armed the inventory is topped up to its recipe, so the screen's own checked
/// unlock goes through; each flag is stored only once its item really is unlocked, and a run resumed after Spikes goes
/// straight to Red.
/// </summary>
public sealed class TutorialModuleUnlockTrait : TutorialCompendiumStep
{
    public const string STATE_ENABLED = Coilrise.UI.Unlock.UnlockUI.STATE_ENABLED;
    public const string spikesInstruction = "Scroll up and click the 'Spikes' trait card.";

    /// <summary>Seconds the compendium is given to fill its grid before the step looks for a card.</summary>
    public const float compdendiumDelay = 2f;

    /// <summary>A grid position below this counts as the top of the list.</summary>
    public const float TopOfList = 9f;

    /// <summary>Authored.</summary>
    internal Button? compendiumButton;
    internal GameObject? compendiumButtonContainer;
    internal DimOverlay? compendiumMask;
    internal DimOverlay? unlockMask;
    internal Button? compendiumBackButton;
    internal GameObject? compendiumBackButtonContainer;
    internal Image? innerContainer;

    private Button? realCompendium;
    private Button? realBack;
    private bool spikesSkip;
    private bool spikesArmed;
    private bool redHooked;
    private float compendiumGridStartPosition;
    private bool leaving;

    protected override void OnStart()
    {
        base.OnStart();
        compendiumButtonContainer?.SetActive(true);
        SetResponsive(compendiumButton, false);
        SetResponsive(compendiumBackButton, false);
        if (compendiumButton is not null)
        {
            AddTargetTween(compendiumButton.GameObject, 1.05f);
        }
        compendiumButton?.OnClick.AddListener(GoToCompendium);
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        compendiumBackButton?.OnClick.AddListener(CloseMenu);
        arrowFeedback?.Initialize();
        arrowFeedback?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        compendiumButton?.OnClick.RemoveAllListeners();
        compendiumBackButton?.OnClick.RemoveAllListeners();
        unlockButton?.OnClick.RemoveListener(UnlockItem);
        base.OnDisable();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        var index = CurrentInstructionIndex;
        if (enable || index is 2 or 5)
        {
            return;
        }
        ShowContinueButton(false);
        ShowContinueText(false);
        if (index is 3 or 6)
        {
            // The unlock button is the screen's own: the pointer reaches it through the dim's window.
            ShowOverlay(false);
        }
        switch (index)
        {
            case 0:
                realCompendium ??= FindButton(TutorialModuleInventory.BottomNavigation, MainBottomNavigation.CompendiumButton);
                Cover(compendiumButton, realCompendium);
                SetResponsive(compendiumButton, realCompendium is not null);
                break;
            case 1:
                WatchScroll();
                SetCardResponsive(spikesArmed);
                break;
            case 3 or 6:
                SetResponsive(unlockButton, true);
                break;
            case 4:
                SetCardResponsive(redHooked);
                break;
            case 7:
                realBack ??= FindButton(COMPENDIUM, BackButton);
                Cover(compendiumBackButton, realBack);
                SetResponsive(compendiumBackButton, realBack is not null);
                break;
        }
    }

    /// <summary>With the list scrolled down, the arrow asks for a scroll back up, which stops at the top.</summary>
    private void WatchScroll()
    {
        if (CompendiumScrollRect is not { } scroll)
        {
            return;
        }
        if (GridPosition > 0f)
        {
            if (arrowFeedback?.GetComponent<HighlightCopy>() is { } arrow)
            {
                arrow.Target = scroll.Viewport;
            }
            arrowFeedback?.GameObject.SetActive(true);
            arrowFeedback?.Play();
            compendiumGridStartPosition = GridPosition;
            scroll.Enabled = true;
            checkGrid = true;
        }
        else
        {
            scroll.Enabled = false;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!checkGrid)
        {
            return;
        }
        var position = GridPosition;
        if (position < TopOfList && position != compendiumGridStartPosition && position < compendiumGridStartPosition)
        {
            StopScrolling();
        }
    }

    private void GoToCompendium()
    {
        SetResponsive(compendiumButton, false);
        Navigate(COMPENDIUM);
        if (GridPosition > 0f && instructions.Length > 1)
        {
            instructions[1] = spikesInstruction;
        }
        if (Stored(UNLOCKED_SPIKES))
        {
            // Spikes was unlocked in an earlier run: straight on to Red.
            spikesSkip = true;
            CurrentInstructionIndex = 3;
            compendiumButtonContainer?.SetActive(false);
            CheckIfTextTweenIsEnable();
            ProceedToNextInstruction();
            ShowContinueButton(false);
            return;
        }
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    /// <summary>The compendium has opened the unlock screen for the awaited card.</summary>
    protected override void OnCardOpened(string id)
    {
        if (CurrentInstructionIndex != (id == SPIKES_ID ? 1 : 4))
        {
            return;
        }
        StopAwaitingCard();
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    /// <summary>The unlock button, after the screen's own checked unlock: on only when the item really is unlocked.</summary>
    private void UnlockItem()
    {
        var index = CurrentInstructionIndex;
        if (index is not (3 or 6) || IsTyping)
        {
            return;
        }
        SetResponsive(unlockButton, false);
        if (!CheckUnlocked(index == 3 ? SPIKES_ID : RED_ID))
        {
            return;
        }
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    private void CloseMenu()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        SetResponsive(compendiumBackButton, false);
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
        if (!PressReal(realBack))
        {
            NavigateUp();
        }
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
                compendiumButtonContainer?.SetActive(false);
                TopUpRecipe(SPIKES_ID);
                WhenCardShown(compdendiumDelay, SPIKES_ID, ArmSpikes);
                break;
            case 2:
                StopScrolling();
                ShowContainer(true);
                KeepDialogBesideUnlockScreen(true);
                ArmUnlockButton();
                ShowCompendiumMask(false);
                unlockMask?.GameObject.SetActive(true);
                break;
            case 3 or 6:
                if (unlockButton is not null)
                {
                    AddTargetTween(unlockButton.GameObject, 1.04f);
                }
                break;
            case 4:
                if (!spikesSkip)
                {
                    SetResponsive(unlockButton, false);
                }
                KeepDialogBesideUnlockScreen(false);
                ShowRedCard();
                break;
            case 5:
                unlockButton?.OnClick.RemoveListener(UnlockItem);
                KeepDialogBesideUnlockScreen(true);
                ArmUnlockButton();
                ShowCompendiumMask(false);
                unlockMask?.GameObject.SetActive(true);
                break;
            case 7:
                KeepDialogBesideUnlockScreen(false);
                Store(UNLOCKED_RED);
                compendiumBackButtonContainer?.SetActive(true);
                if (compendiumBackButton is not null)
                {
                    AddTargetTween(compendiumBackButton.GameObject, 1.08f);
                }
                unlockMask?.GameObject.SetActive(false);
                ShowCompendiumMask(false);
                ShowMainMask(true);
                CatchTouches(innerContainer, true);
                break;
        }
    }

    /// <summary>The Spikes card, once the compendium shows it: the only card that answers, for no gems.</summary>
    private void ArmSpikes(CompendiumItemCard card)
    {
        spikesArmed = true;
        if (card.CompendiumItem is { } item)
        {
            AwaitCard(item);
        }
        ShowCompendiumMask(true);
        SetCardResponsive(CurrentInstructionIndex == 1 && !IsTyping);
    }

    /// <summary>Spikes is unlocked: its flag is stored and, once the compendium shows it again, the Red card is armed.</summary>
    private void ShowRedCard()
    {
        Store(UNLOCKED_SPIKES);
        unlockMask?.GameObject.SetActive(false);
        ShowCompendiumMask(true);
        TopUpRecipe(RED_ID);
        WhenCardShown(spikesSkip ? compdendiumDelay : 0f, RED_ID, HookRedCard);
    }

    /// <summary>Once a step: the Red card answers, for no gems.</summary>
    private void HookRedCard(CompendiumItemCard card)
    {
        if (redHooked || card.CompendiumItem is not { } item)
        {
            return;
        }
        redHooked = true;
        AwaitCard(item);
        SetCardResponsive(CurrentInstructionIndex == 4 && !IsTyping);
    }

    /// <summary>The unlock screen's button, dressed as the single word "unlock", in its enabled state; the step follows its unlock.</summary>
    private void ArmUnlockButton()
    {
        if (!FindUnlockButtons())
        {
            return;
        }
        DressUnlockButton();
        SetResponsive(unlockButton, false);
        unlockButtonController?.ChangeState(STATE_ENABLED);
        unlockButton!.OnClick.AddListener(UnlockItem);
        if (unlockMask is not null && !unlockMask.Targets.Contains(RectTransform.Of(unlockButton.GameObject)))
        {
            unlockMask.Targets.Add(RectTransform.Of(unlockButton.GameObject));
        }
    }

    /// <summary>The dim over the compendium, its window on the list; the main mask gives way to it.</summary>
    private void ShowCompendiumMask(bool show)
    {
        if (show && CompendiumScrollRect is { } scroll && compendiumMask is not null && !compendiumMask.Targets.Contains(scroll.Viewport))
        {
            compendiumMask.Targets.Add(scroll.Viewport);
        }
        if (show)
        {
            ShowMainMask(false);
        }
        compendiumMask?.GameObject.SetActive(show);
    }
}
