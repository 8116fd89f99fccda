using Coilrise.Abstraction;
using Coilrise.Tests.Support;
using Coilrise.UI.Compendium;
using Coilrise.UI.Tutorial;
using Coilrise.UI.Unlock;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.Tutorial;

/// <summary>
/// Plays the tutorial's card steps as a player does, through the pointer: continue taps, the wheel over the
/// compendium's list until the card the step points at is in reach, the card itself, the unlock button, and the
/// step's own buttons. What the unlock screen showed while the step ran is kept for the test to check.
/// </summary>
internal sealed class CardStepsDriver
{
    private const string Grid = "CompendiumGrid";

    private readonly HeadlessHost _host;
    private readonly MatchStepsDriver _steps;

    public CardStepsDriver(HeadlessHost host)
    {
        _host = host;
        _steps = new MatchStepsDriver(host);
    }

    /// <summary>The unlock screen as it stood each time the step had it open and waited: price, caption, purchase button shown.</summary>
    public List<(string Item, int Price, string Caption, bool PriceShown, bool PurchaseShown)> UnlockScreens { get; } = new();

    /// <summary>Step 10: scroll to Spikes, open it, read, and go back. <paramref name="shown"/> runs once the step is shown.</summary>
    public TutorialModuleUnlockPreview UnlockPreview(Action? shown = null)
    {
        var step = _steps.WaitFor<TutorialModuleUnlockPreview>();
        shown?.Invoke();
        Play(step, () => [Card("0016"), step.unlockBackButton]);
        return step;
    }

    /// <summary>Step 12: the compendium button, Spikes, unlock, Red, unlock, back; or only until <paramref name="until"/> holds.</summary>
    public TutorialModuleUnlockTrait UnlockTrait(Action? shown = null, Func<TutorialModuleUnlockTrait, bool>? until = null)
    {
        var step = _steps.WaitFor<TutorialModuleUnlockTrait>();
        shown?.Invoke();
        Play(step, () => [step.compendiumButton, Card("0016"), Card("0001"), UnlockButton(), step.compendiumBackButton],
            until is null ? null : () => until(step));
        return step;
    }

    /// <summary>Step 14: the Spikes card, the Red card, confirm, back; or only until <paramref name="until"/> holds.</summary>
    public TutorialModuleCustomizeSelector CustomizeSelector(Action? shown = null, Func<TutorialModuleCustomizeSelector, bool>? until = null)
    {
        var step = _steps.WaitFor<TutorialModuleCustomizeSelector>();
        shown?.Invoke();
        Play(step, () => [step.SpikesCard?.ItemButton, step.RedCard?.ItemButton, SelectorConfirm(), step.customizeBackButton],
            until is null ? null : () => until(step));
        return step;
    }

    private static Button? Card(string id) =>
        SceneManager.FindAll<CompendiumItemCard>().FirstOrDefault(c => c.CompendiumItem?.ID == id && c.GameObject.ActiveInHierarchy)?.Button;

    public static Button? UnlockButton() => SceneManager.FindFirst<UnlockUI>() is { } unlock && unlock.unlockButtonController is { } c
        && c.GameObject.ActiveInHierarchy ? c.Button : null;

    private static Button? SelectorConfirm() => SceneManager.FindFirst<Coilrise.UI.Customize.CustomizeSelectorUI>()?.confirmButton;

    /// <summary>
    /// Taps continue while it is offered; otherwise clicks the first of the controls that takes a press and is in reach,
    /// turning the wheel over the list when the control taking presses is a card out of view; until the step is over.
    /// </summary>
    private void Play(BaseTutorialModuleUI step, Func<Selectable?[]> controls, Func<bool>? until = null)
    {
        var button = step.continueButton!;
        for (var frames = 0; frames < 2400 && MatchStepsDriver.Shown() == step; frames++)
        {
            if (until?.Invoke() == true)
            {
                return;
            }
            if (button.GameObject.ActiveInHierarchy && button.Interactable && !step.IsTyping)
            {
                NoteUnlockScreen();
                _steps.Tap(step);
                continue;
            }
            var acted = false;
            foreach (var control in controls())
            {
                if (control is not { Enabled: true } || !control.GameObject.ActiveInHierarchy || !control.IsInteractable())
                {
                    continue;
                }
                if (MatchStepsDriver.Reachable(control.GameObject))
                {
                    NoteUnlockScreen();
                    _steps.Ui.Click(control.GameObject);
                    acted = true;
                    break;
                }
                if (control.GetComponentInParent<CompendiumItemCard>() is { } card && UiDriver.IsReachable(Grid))
                {
                    // Out of view: the card lies further down the list, or further up once it has been scrolled past.
                    var below = card.GetComponent<RectTransform>()!.GetScreenBounds().Y > UiDriver.Find(Grid).GetComponent<RectTransform>()!.GetScreenBounds().Y;
                    _steps.Ui.Wheel(Grid, below ? -1f : 1f);
                    acted = true;
                    break;
                }
            }
            if (!acted)
            {
                _host.StepFrames(1);
            }
        }
        Assert.True(step != MatchStepsDriver.Shown() || until?.Invoke() == true, $"'{step.GameObject.Name}' still shown (instruction {step.CurrentInstructionIndex}, typing {step.IsTyping}); "
            + "screens " + string.Join(" < ", SceneManager.FindFirst<global::Framework.Components.SceneController>()?.DestinationStack ?? []) + "; "
            + string.Join(", ", controls().Select((c, i) => c is null ? i + ": none"
                : $"{i} {c.GameObject.Name}: enabled {c.Enabled} interactable {c.IsInteractable()} active {c.GameObject.ActiveInHierarchy} reachable {MatchStepsDriver.Reachable(c.GameObject)}")));
    }

    private void NoteUnlockScreen()
    {
        if (SceneManager.FindFirst<UnlockUI>() is { SelectedItem: { } item } unlock && unlock.unlockButtonController is { GameObject.ActiveInHierarchy: true })
        {
            UnlockScreens.Add((item.ID, item.UnlockPrice, unlock.UnlockText, unlock.PriceShown, unlock.PurchaseShown));
        }
    }
}
