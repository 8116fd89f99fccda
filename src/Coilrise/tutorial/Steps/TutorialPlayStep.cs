using Framework.Abstraction;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.Feedbacks;
using Engine.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// A main-menu step that ends on the play button: once its last instruction is typed out, the step's own play button
/// shows over the menu's (which stays visible behind it, dimmed a little), and a press leaves the step.
/// </summary>
public abstract class TutorialPlayStep : BaseTutorialModuleUI
{
    public const string MAIN_MENU = "main_menu";
    public const string PLAY_BUTTON = "play_button";

    /// <summary>Authored.</summary>
    internal GameObject? playButtonContainer;
    internal Button? playButton;
    internal FeedbackPlayer? playButtonFeedback;

    protected IButton? mainMenuPlayButton;

    protected override void OnStart()
    {
        base.OnStart();
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(Continue);
        if (hideDialogFeedback is not null)
        {
            hideDialogFeedback.Completed += Continue;
        }
        playButtonContainer?.SetActive(false);
        playButton?.OnClick.AddListener(PlayPressed);
        playButtonFeedback?.Initialize();
    }

    /// <summary>The menu's play button, found when the step first points at it; a missing one ends the tutorial.</summary>
    private IButton? FindMenuPlayButton()
    {
        if (TryGetWorkspace(MAIN_MENU, out var menu) && menu!.TryGetButton(PLAY_BUTTON, out var button) && button is not null)
        {
            if (playButton?.GetComponent<HighlightCopy>() is { } copy)
            {
                copy.Target = RectTransform.Of(button.Button.GameObject);
            }
            return button;
        }
        return LookupFailed<IButton>(MAIN_MENU + "/" + PLAY_BUTTON);
    }

    protected override void OnDestroy()
    {
        if (hideDialogFeedback is not null)
        {
            hideDialogFeedback.Completed -= Continue;
        }
        playButton?.OnClick.RemoveAllListeners();
        base.OnDestroy();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        if (enable || CurrentInstructionIndex != Instructions.Length - 1)
        {
            return;
        }
        mainMenuPlayButton ??= FindMenuPlayButton();
        if (mainMenuPlayButton is null)
        {
            return;
        }
        OnLastInstructionTyped();
        SetMenuPlayAlpha(0.75f);
        ShowContinueButton(false);
        ShowContinueText(false);
        mainMenuPlayButton?.SetActive(true);
        playButtonContainer?.SetActive(true);
        playButtonFeedback?.Play();
    }

    /// <summary>What the step does besides showing its play button once the last instruction is typed.</summary>
    protected virtual void OnLastInstructionTyped()
    {
    }

    /// <summary>Enter presses the step's play button once it is shown, as it presses the continue button before.</summary>
    public override bool TakeShortcut(Engine.Input.Key key)
    {
        if (key == Engine.Input.Key.Enter && IsActiveAndEnabled && playButton is { Interactable: true } play && play.GameObject.ActiveInHierarchy)
        {
            _ = Coilrise.Framework.Input.KeyboardShortcuts.Press(play);
            return true;
        }
        return base.TakeShortcut(key);
    }

    /// <summary>The step's play button was pressed: the step's own way out.</summary>
    protected abstract void Leave();

    /// <summary>Both play buttons stop taking presses and the menu's gets its full colour back.</summary>
    protected void FreezePlayButtons()
    {
        if (mainMenuPlayButton is not null)
        {
            mainMenuPlayButton.Button.Interactable = false;
        }
        if (playButton is not null)
        {
            playButton.Interactable = false;
        }
        SetMenuPlayAlpha(1f);
    }

    private void PlayPressed()
    {
        if (playButton is not { Interactable: true })
        {
            return;
        }
        Leave();
    }

    private void SetMenuPlayAlpha(float alpha)
    {
        if (mainMenuPlayButton?.Button.TargetGraphic is { } graphic)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
