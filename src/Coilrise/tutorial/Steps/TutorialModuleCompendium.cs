/*
 * Walks the player through the compendium with a small state machine driven by the instruction
 * index. OnStart opens the compendium and, half a second later, FindLabels hooks the two real
 * category toggles and lays the highlight windows over them. The continue button and the toggles'
 * OnSelected events both lead to ProceedToNextInstruction, which swaps masks and windows for the
 * new index. At indexes 1 and 3 EnableTextTween hides the continue button once the text is typed,
 * leaving the toggle to move the step on.
 */
using Coilrise.Abstraction;
using Coilrise.Tutorial.Steps;
using Coilrise.UI.Compendium;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 9: over the open compendium the dialog explains its two categories; the player selects Special Skins, reads
/// about the cards, then selects Wearables again, each through a window in the dim onto the real category toggle.
/// </summary>
public sealed class TutorialModuleCompendium : TutorialMenuStep
{
    /// <summary>
    /// The toggle names come from the screen builder's own constants, so the lookup by object name
    /// in FindLabel follows a rename there.
    /// </summary>
    public const string WEARABLES_TOGGLE = CompendiumScreenBuilder.WearablesToggle;
    public const string SPECIAL_SKINS_TOGGLE = CompendiumScreenBuilder.SpecialSkinsToggle;
    public const string COMPENDIUM = "compendium";
    public const string CompendiumGrid = "CompendiumGrid";

    /// <summary>Authored: the windows kept over the real toggles and the masks framing them.</summary>
    internal GameObject? ToggleContainer;
    internal GameObject? specialSkinsToggle;
    internal GameObject? wearablesToggle;
    internal DimOverlay? bottomContentMask;
    internal DimOverlay? wearablesMask;
    internal DimOverlay? specialSkinsMask;

    /// <summary>
    /// Both labels stay null until FindLabels has run, so OnDisable checks each one in case the
    /// step closes within the first half second.
    /// </summary>
    private CompendiumCategoryLabel? wearablesCategoryLabel;
    private CompendiumCategoryLabel? specialSkinsCategoryLabel;

    protected override void OnStart()
    {
        Navigate(COMPENDIUM);
        base.OnStart();
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        // The lookup waits half a second after Navigate and runs on unscaled time, so a changed
        // time scale does not stretch the wait.
        Tweens.DelayedCall(0.5f, FindLabels, unscaled: true).SetTarget(this);
    }

    protected override void OnDisable()
    {
        if (wearablesCategoryLabel is not null)
        {
            wearablesCategoryLabel.OnSelected -= OnWearablesSelected;
        }
        if (specialSkinsCategoryLabel is not null)
        {
            specialSkinsCategoryLabel.OnSelected -= OnSpecialSkinsSelected;
        }
        base.OnDisable();
    }

    private void FindLabels()
    {
        wearablesCategoryLabel = FindLabel(WEARABLES_TOGGLE);
        // The second lookup is skipped when the first found nothing, so only one failure is
        // reported.
        specialSkinsCategoryLabel = wearablesCategoryLabel is null ? null : FindLabel(SPECIAL_SKINS_TOGGLE);
        if (wearablesCategoryLabel is null || specialSkinsCategoryLabel is null)
        {
            return;
        }
        // The events are hooked only when both labels exist; with just one, neither selection
        // would advance the step.
        wearablesCategoryLabel.OnSelected += OnWearablesSelected;
        specialSkinsCategoryLabel.OnSelected += OnSpecialSkinsSelected;
        Follow(wearablesToggle, wearablesCategoryLabel.GameObject);
        Follow(specialSkinsToggle, specialSkinsCategoryLabel.GameObject);
        // A missing grid is reported by FindGrid, but by then the toggles are already hooked and
        // followed.
        if (FindGrid() is { } grid)
        {
            bottomContentMask?.Targets.Add(grid);
        }
    }

    private CompendiumCategoryLabel? FindLabel(string name)
    {
        // Inactive objects are searched too, so a toggle is found even while its screen or a
        // parent is switched off.
        foreach (var label in SceneManager.FindAll<CompendiumCategoryLabel>(includeInactive: true))
        {
            if (label.GameObject.Name == name)
            {
                return label;
            }
        }
        return LookupFailed<CompendiumCategoryLabel>(name);
    }

    private RectTransform? FindGrid()
    {
        foreach (var rect in SceneManager.FindAll<RectTransform>(includeInactive: true))
        {
            if (rect.GameObject.Name == CompendiumGrid)
            {
                return rect;
            }
        }
        return LookupFailed<RectTransform>(COMPENDIUM + "/" + CompendiumGrid);
    }

    private static void Follow(GameObject? window, GameObject real)
    {
        // A window that is absent or has no HighlightCopy is passed over without a report.
        if (window?.GetComponent<HighlightCopy>() is { } copy)
        {
            copy.Target = RectTransform.Of(real);
        }
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        // The pattern reads as index 1 or index 3, both only when typing has ended. Until then the
        // overlay still covers the toggle.
        if (!enable && CurrentInstructionIndex is 1 or 3)
        {
            ShowContinueButton(false);
            ShowContinueText(false);
            // The pointer reaches the toggle through the mask's window.
            ShowOverlay(false);
        }
    }

    private void OnSpecialSkinsSelected(CompendiumItemCategory category) => Selected(1);

    private void OnWearablesSelected(CompendiumItemCategory category) => Selected(3);

    private void Selected(int awaited)
    {
        // A toggle counts only at its own index: selecting Special Skins at index 3, or Wearables
        // at index 1, leaves the step where it is.
        if (CurrentInstructionIndex != awaited)
        {
            return;
        }
        // This comes before the advance because TakeNextInstruction can return false while text is
        // still being typed, which would leave the selection without effect.
        CheckIfTextTweenIsEnable();
        ProceedToNextInstruction();
    }

    private void ProceedToNextInstruction()
    {
        if (!TakeNextInstruction())
        {
            return;
        }
        KillSequence();
        // Past the last instruction there is no text to set, but the switch below still runs so
        // that its default branch can close the step.
        if (CurrentInstructionIndex < Instructions.Length)
        {
            SetInstruction();
            ShowContinueText(true);
        }
        // The index is the one just reached. For example, selecting Special Skins at index 1 moves
        // on to 2, so case 2 closes that toggle's window and frames the grid.
        switch (CurrentInstructionIndex)
        {
            case 1:
                specialSkinsToggle?.SetActive(true);
                wearablesToggle?.SetActive(false);
                if (specialSkinsToggle is not null)
                {
                    AddTargetTween(specialSkinsToggle, 1.05f);
                }
                ToggleContainer?.SetActive(true);
                specialSkinsMask?.GameObject.SetActive(true);
                ShowMainMask(false);
                break;
            case 2:
                // EnableTextTween took the overlay away for the toggle press; it returns here so
                // the cards can be read without reaching the screen beneath.
                ShowOverlay(true);
                specialSkinsToggle?.SetActive(false);
                specialSkinsMask?.GameObject.SetActive(false);
                bottomContentMask?.GameObject.SetActive(true);
                break;
            case 3:
                wearablesToggle?.SetActive(true);
                if (wearablesToggle is not null)
                {
                    AddTargetTween(wearablesToggle, 1.05f);
                }
                bottomContentMask?.GameObject.SetActive(false);
                wearablesMask?.GameObject.SetActive(true);
                break;
            // Reached at index 4 after the Wearables selection; the last window and mask are
            // cleared before Continue ends the step.
            default:
                wearablesMask?.GameObject.SetActive(false);
                wearablesToggle?.SetActive(false);
                ShowOverlay(true);
                Continue();
                break;
        }
    }
}
