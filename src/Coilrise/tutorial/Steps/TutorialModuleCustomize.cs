/*
 * Leads the player through four instructions, numbered 0 to 3 by CurrentInstructionIndex, which
 * both switches read. OnStart and ProceedToNextInstruction prepare the control an instruction
 * points at and keep it locked; EnableTextTween, called with false once the text is typed, unlocks
 * it. Instruction 0 uses a copy of the main menu's button, 1 is only read and left by the continue
 * button, and 2 and 3 use the editor's own controls, looked up in the scene when their turn comes.
 * Pressing the control moves the index on, and OnDisable takes the handlers off again.
 */
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Customize;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 13: the player opens the snake editor from the side menu, picks the upper body and presses its add-wearable
/// button, which opens the selector for the next step; each through a window in the dim onto the real control.
/// </summary>
public sealed class TutorialModuleCustomize : TutorialMenuStep
{
    public const string CUSTOMIZE = CustomizeUI.WORKSPACE_NAME;
    /// <summary>
    /// A literal, unlike the names around it: FindButton searches the main menu for it, so it must
    /// equal the name the button has there.
    /// </summary>
    public const string CustomizeButton = "customize_button";
    public const string UPPER_BODY_TOGGLE = CustomiseScreenBuilder.UpperBodyToggle;
    public const string WEARABLE_CUSTOMIZE_ITEM = CustomiseScreenBuilder.WearableCard;

    /// <summary>Authored.</summary>
    internal Button? customizeButton;
    internal GameObject? customizeButtonContainer;
    internal GameObject? upperBodyMaskContainer;
    internal DimOverlay? upperBodyMask;
    internal DimOverlay? addWearableButtonMask;
    internal GameObject? addWearableButtonMaskContainer;
    internal Image? innerContainer;
    /// <summary>
    /// Seconds between a press and the advance it causes, in GoToCustomize and in AddWearable. Both
    /// waits are unscaled, so a changed time scale does not stretch them.
    /// </summary>
    internal float closeMenuDelay = 0.5f;

    private CustomizeBodyPartToggle? upperBodyPartCustomizeToggle;
    private Toggle? upperBodyPartToggle;
    private Button? addWearableButton;
    /// <summary>
    /// Set by the first press of the add-wearable button and not cleared in this class, so more
    /// presses during the delay cannot advance the step twice.
    /// </summary>
    private bool leaving;

    protected override void OnStart()
    {
        CatchTouches(innerContainer, true);
        base.OnStart();
        // The swap comes after base.OnStart. Only the local method runs the switch that finds and
        // frames the editor's controls, so a click must go there and not to Proceed.
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        if (customizeButton is not null)
        {
            customizeButton.Enabled = false;
            customizeButton.OnClick.AddListener(GoToCustomize);
            AddTargetTween(customizeButton.GameObject, 1.05f);
        }
        customizeButtonContainer?.SetActive(true);
    }

    /// <summary>
    /// The toggle and the add-wearable button belong to the editor, so just this step's handler
    /// comes off each; the copy is the step's own and is cleared whole. The step can be disabled
    /// before either lookup has run, hence the null checks.
    /// </summary>
    protected override void OnDisable()
    {
        if (upperBodyPartCustomizeToggle is not null)
        {
            upperBodyPartCustomizeToggle.OnSelected -= OnUpperBodyPartSelected;
        }
        addWearableButton?.OnClick.RemoveListener(AddWearable);
        customizeButton?.OnClick.RemoveAllListeners();
        base.OnDisable();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        // Instruction 1 has no control to press, so it returns here and keeps the continue button.
        // The others hide that button, which leaves the highlighted control as the way on.
        if (enable || CurrentInstructionIndex == 1)
        {
            return;
        }
        ShowContinueButton(false);
        ShowContinueText(false);
        switch (CurrentInstructionIndex)
        {
            case 0 when customizeButton is not null:
                // The real button is found when the step first points at it.
                var real = FindButton(TutorialPlayStep.MAIN_MENU, CustomizeButton);
                Cover(customizeButton, real);
                // With no real button to stand for, the copy stays disabled.
                customizeButton.Enabled = real is not null;
                break;
            // The field is filled by FindUpperBody. The overlay has to go here, and in case 3,
            // because the press must reach the editor's own control; case 0 leaves it alone, as
            // its copy belongs to the step.
            case 2 when upperBodyPartToggle is not null:
                upperBodyPartToggle.Interactable = true;
                ShowOverlay(false);
                break;
            case 3 when addWearableButton is not null:
                addWearableButton.Enabled = true;
                ShowOverlay(false);
                break;
        }
    }

    /// <summary>
    /// Disabling the copy first keeps a second click from scheduling a second advance during the
    /// delay. The editor is opened before the advance, so instruction 1 is shown over it.
    /// </summary>
    private void GoToCustomize()
    {
        if (customizeButton is not null)
        {
            customizeButton.Enabled = false;
        }
        Tweens.DelayedCall(closeMenuDelay, () =>
        {
            Navigate(CUSTOMIZE);
            CheckIfTextTweenIsEnable();
            ProceedToNextInstruction();
            CatchTouches(innerContainer, false);
        }, unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// Prepares the target of the instruction just shown: going from 1 to 2 runs FindUpperBody,
    /// from 2 to 3 FindAddWearable. When ShowNextInstruction returns false, nothing is prepared.
    /// </summary>
    private void ProceedToNextInstruction()
    {
        if (!ShowNextInstruction())
        {
            return;
        }
        switch (CurrentInstructionIndex)
        {
            case 1:
                customizeButtonContainer?.SetActive(false);
                ShowMainMask(true);
                break;
            case 2:
                FindUpperBody();
                break;
            case 3:
                FindAddWearable();
                break;
        }
    }

    private void FindUpperBody()
    {
        // The loop runs on after a match, because each toggle must be locked, not only those
        // before the upper body's. The first toggle with the right name is kept.
        foreach (var toggle in SceneManager.FindAll<CustomizeBodyPartToggle>(includeInactive: true))
        {
            if (toggle.BodyPartToggle is { } control)
            {
                control.Interactable = false;
            }
            if (upperBodyPartCustomizeToggle is null && toggle.GameObject.Name == UPPER_BODY_TOGGLE)
            {
                upperBodyPartCustomizeToggle = toggle;
            }
        }
        if (upperBodyPartCustomizeToggle is null)
        {
            LookupFailed<object>(UPPER_BODY_TOGGLE);
            return;
        }
        upperBodyPartCustomizeToggle.OnSelected += OnUpperBodyPartSelected;
        upperBodyPartToggle = upperBodyPartCustomizeToggle.BodyPartToggle;
        AddTargetTween(upperBodyPartCustomizeToggle.GameObject, 1.05f);
        ShowMainMask(false);
        upperBodyMask?.Targets.Add(RectTransform.Of(upperBodyPartCustomizeToggle.GameObject));
        upperBodyMaskContainer?.SetActive(true);
        upperBodyMask?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Finds the card by its object name, then takes the first button beneath it. Inactive objects
    /// count in both searches, so the card need not be showing yet.
    /// </summary>
    private void FindAddWearable()
    {
        GameObject? card = null;
        foreach (var rect in SceneManager.FindAll<RectTransform>(includeInactive: true))
        {
            if (rect.GameObject.Name == WEARABLE_CUSTOMIZE_ITEM)
            {
                card = rect.GameObject;
                break;
            }
        }
        addWearableButton = card?.GetComponentInChildren<Button>(includeInactive: true);
        if (addWearableButton is null)
        {
            LookupFailed<object>(WEARABLE_CUSTOMIZE_ITEM);
            return;
        }
        AddTargetTween(addWearableButton.GameObject, 1.05f);
        // Locked until the text is typed; case 3 of EnableTextTween enables it.
        addWearableButton.Enabled = false;
        addWearableButton.OnClick.AddListener(AddWearable);
        addWearableButtonMask?.Targets.Add(RectTransform.Of(addWearableButton.GameObject));
        addWearableButtonMaskContainer?.SetActive(true);
        addWearableButtonMask?.GameObject.SetActive(true);
        upperBodyMaskContainer?.SetActive(false);
    }

    private void OnUpperBodyPartSelected(Coilrise.Abstraction.CompendiumBodyPart bodyPart, Engine.Rendering.Sprite? sprite)
    {
        // The toggle can be selected again after the step moved on. At index 3 such a selection is
        // ignored, so it cannot skip the add-wearable instruction.
        if (CurrentInstructionIndex != 2)
        {
            return;
        }
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    private void AddWearable()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        addWearableButtonMaskContainer?.SetActive(false);
        Tweens.DelayedCall(closeMenuDelay, () =>
        {
            CheckIfTextTweenIsEnable();
            ProceedToNextInstruction();
        }, unscaled: true).SetTarget(this);
    }
}
