using System.Numerics;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Framework.Input;
using Engine.Core;
using Engine.Feedbacks;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;
using Framework.Components;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Base of every tutorial step: a dialog that types its instructions one at a time, a continue button whose first tap
/// completes the typing and whose next tap moves on, a skip button that ends the tutorial, a mask, an overlay and a
/// container the step can switch, a pulse for the control the player must press, and the hand-over to the tutorial's
/// progress when the step is done. While it is shown, Enter presses its continue button and Escape does nothing, so
/// neither key reaches the screen beneath.
/// </summary>
public abstract class BaseTutorialModuleUI : BaseComponent, ITutorialDialog, IShortcutTaker
{
    /// <summary>Above every screen's keys: a step covers the screen it is shown over.</summary>
    public const int StepShortcutPriority = 100;

    /// <summary>The seconds of each half of a pulse.</summary>
    public const float PulseHalfSeconds = 0.4f;

    /// <summary>Authored.</summary>
    internal Text? mainText;
    internal Button? continueButton;
    internal Button? skipButton;
    internal GameObject? container;
    internal GameObject? mainMask;
    internal GameObject? continueText;
    internal Image? overlayImage;
    internal float typeSpeed = 15f;
    internal FeedbackPlayer? showDialogFeedback;
    internal FeedbackPlayer? hideDialogFeedback;

    private Tween? typewriterTween;
    private Sequence? sequence;
    private Transform? pulseTarget;
    private Tween? continueDelayCall;
    protected ITutorial? tutorial;

    /// <summary>Authored: the step's instruction texts, in order.</summary>
    internal string[] instructions = [];

    private int currentInstructionIndex;
    private bool textTweenEnabled = true;
    private bool isDialogSkip;
    internal float continueDelay = 0.25f;
    private bool leaving;

    public bool IsDialogSkip => isDialogSkip;

    public virtual int CurrentInstructionIndex
    {
        get => currentInstructionIndex;
        set => currentInstructionIndex = value;
    }

    public virtual string[] Instructions => instructions;

    /// <summary>True while an instruction is being typed.</summary>
    public bool IsTyping => textTweenEnabled;

    public int ShortcutPriority => StepShortcutPriority;

    /// <summary>Ends the tutorial; a second tap while the main menu loads does nothing.</summary>
    public virtual void Skip()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        tutorial?.Skip();
    }

    /// <summary>
    /// What a step does when a screen element it points the player at is not there: the fault is logged by name and the
    /// tutorial ends as skip ends it, so no player is left behind a mask with nothing to press. Returns null, so a
    /// look-up reads <c>Find(...) ?? LookupFailed&lt;T&gt;("name")</c>.
    /// </summary>
    protected T? LookupFailed<T>(string what) where T : class
    {
        global::Framework.Logging.Debug.LogError($"{GetType().Name} - '{what}' was not found; the tutorial ends.");
        Skip();
        return null;
    }

    /// <summary>Wires the buttons and plays the show animation, whose end types the first instruction.</summary>
    protected virtual void OnStart()
    {
        skipButton?.OnClick.AddListener(Skip);
        continueButton?.OnClick.AddListener(CheckIfTextTweenIsEnable);
        continueButton?.OnClick.AddListener(Proceed);
        showDialogFeedback?.Initialize();
        hideDialogFeedback?.Initialize();
        if (showDialogFeedback is not null)
        {
            showDialogFeedback.Completed += SetInstruction;
        }
        showDialogFeedback?.Play();
        ShowContinueButton(false);
    }

    /// <summary>The next instruction, or after the last one the next step.</summary>
    public virtual void Continue()
    {
        if (isDialogSkip)
        {
            return;
        }
        currentInstructionIndex++;
        if (currentInstructionIndex < instructions.Length)
        {
            SetInstruction();
        }
        else
        {
            tutorial?.Continue();
        }
    }

    /// <summary>The first half of a continue tap: a tap while the text is typing shows it whole and marks the tap spent.</summary>
    public virtual void CheckIfTextTweenIsEnable()
    {
        var typing = textTweenEnabled;
        SetIsDialogSkip(typing);
        if (typing)
        {
            KillTypeWriterTween();
            if (mainText is not null)
            {
                mainText.Value = CurrentInstruction;
            }
            EnableTextTween(false);
        }
    }

    /// <summary>The second half of a continue tap: hides the dialog unless the tap only completed the typing.</summary>
    public virtual void Proceed()
    {
        if (!isDialogSkip)
        {
            hideDialogFeedback?.Play();
        }
        isDialogSkip = false;
    }

    public virtual void SetIsDialogSkip(bool skip) => isDialogSkip = skip;

    /// <summary>Set while an instruction is typed and cleared when it is whole; steps act on a typed-out instruction here.</summary>
    public virtual void EnableTextTween(bool enable) => textTweenEnabled = enable;

    /// <summary>
    /// Hands the tutorial over to another scene: the step advances (whatever the instruction shown, so the next scene
    /// finds the step it shows) and the scene changes with a 1 s fade. A second call while the scene changes does nothing.
    /// </summary>
    public virtual void GoToScene(string sceneName)
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        SetIsDialogSkip(false);
        tutorial?.ChangeScene(true);
        currentInstructionIndex = Math.Max(currentInstructionIndex, instructions.Length - 1);
        Continue();
        ChangeScene(sceneName, 1f);
    }

    public virtual void ShowContainer(bool show) => container?.SetActive(show);

    public virtual void ShowMainMask(bool show) => mainMask?.SetActive(show);

    public virtual void ShowOverlay(bool show) => overlayImage?.GameObject.SetActive(show);

    /// <summary>
    /// Pulses the target's scale between 1 and <paramref name="endValue"/>, 0.4 s each way, until stopped. A pulse
    /// already running is stopped first, leaving its target at scale 1.
    /// </summary>
    public virtual void AddTargetTween(GameObject target, float endValue)
    {
        ArgumentNullException.ThrowIfNull(target);
        KillSequence();
        pulseTarget = target.Transform;
        pulseTarget.LocalScale = Vector3.One;
        sequence = Tweens.Sequence()
            .Append(pulseTarget.ScaleTo(new Vector3(endValue, endValue, 1f), PulseHalfSeconds))
            .SetLoops(-1, LoopType.Yoyo)
            .SetUnscaled();
    }

    /// <summary>Stops the pulse without completing it; its target goes back to scale 1.</summary>
    public virtual void KillSequence()
    {
        sequence?.Kill();
        sequence = null;
        if (pulseTarget is { GameObject.IsAlive: true })
        {
            pulseTarget.LocalScale = Vector3.One;
        }
        pulseTarget = null;
    }

    /// <summary>Hides the continue hint and button and lets the pointer through the overlay to the controls beneath.</summary>
    public virtual void DisableDialogRaycast()
    {
        continueText?.SetActive(false);
        ShowContinueButton(false);
        if (overlayImage is not null)
        {
            overlayImage.RaycastTarget = false;
        }
        isDialogSkip = false;
    }

    public virtual void KillTypeWriterTween()
    {
        typewriterTween?.Kill();
        typewriterTween = null;
    }

    public virtual void IncrementInstructionIndex() => currentInstructionIndex++;

    /// <summary>
    /// The start of a step's own continue: false for a tap that only completed the typing (it is spent, and the flag
    /// cleared) or, with <paramref name="stopAtLast"/>, for a tap on the last instruction; else the next index is taken.
    /// </summary>
    protected bool TakeNextInstruction(bool stopAtLast = false)
    {
        if (isDialogSkip)
        {
            isDialogSkip = false;
            return false;
        }
        if (stopAtLast && currentInstructionIndex >= instructions.Length - 1)
        {
            return false;
        }
        currentInstructionIndex++;
        return true;
    }

    public virtual void ShowSkipButton(bool show) => skipButton?.GameObject.SetActive(show);

    /// <summary>Types the current instruction and shows the continue button. Tags take no typing time.</summary>
    public void SetInstruction()
    {
        ShowContinueButton(true);
        EnableTextTween(true);
        KillTypeWriterTween();
        var text = CurrentInstruction;
        var seconds = VisibleLength(text) / MathF.Max(typeSpeed, 1e-3f);
        var label = mainText;
        // One pass of the flash ease: a smooth start and end that lands on the whole text (two passes would erase it again).
        typewriterTween = Tweens.Text(value =>
            {
                if (label is not null)
                {
                    label.Value = value;
                }
            }, text, seconds)
            .SetEase(Ease.Flash, 1f)
            .SetTarget(this)
            .OnComplete(() =>
            {
                typewriterTween = null;
                EnableTextTween(false);
            });
    }

    /// <summary>Shows or hides the continue button; a button shown ignores taps for <see cref="continueDelay"/> real seconds.</summary>
    public void ShowContinueButton(bool show)
    {
        if (continueButton is null)
        {
            return;
        }
        continueDelayCall?.Kill();
        continueDelayCall = null;
        if (show)
        {
            continueButton.Interactable = false;
            var button = continueButton;
            continueDelayCall = Tweens.DelayedCall(continueDelay, () =>
            {
                continueDelayCall = null;
                if (button.IsAlive)
                {
                    button.Interactable = true;
                }
            }, unscaled: true).SetTarget(this);
        }
        continueButton.GameObject.SetActive(show);
    }

    public void PlayShowDialogFeedback() => showDialogFeedback?.Play();

    public void StopShowDialogFeedback() => showDialogFeedback?.Stop();

    public void PlayHideDialogFeedback() => hideDialogFeedback?.Play();

    public void ShowContinueText(bool show) => continueText?.SetActive(show);

    /// <summary>Enter presses the continue button when it is shown and responsive; Escape is swallowed.</summary>
    public virtual bool TakeShortcut(Key key)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        if (key == Key.Enter && continueButton is not null)
        {
            _ = KeyboardShortcuts.Press(continueButton);
        }
        return true;
    }

    /// <summary>The number of characters a reader sees: markup tags count for nothing.</summary>
    public static int VisibleLength(string text)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && text.IndexOf('>', i + 1) is var close and > 0)
            {
                i = close;
                continue;
            }
            count++;
        }
        return count;
    }

    protected override void OnAwake() => tutorial = Resolve<ITutorial>();

    protected sealed override void Start() => OnStart();

    protected override void OnDestroy()
    {
        continueButton?.OnClick.RemoveAllListeners();
        skipButton?.OnClick.RemoveAllListeners();
        if (showDialogFeedback is not null)
        {
            showDialogFeedback.Completed -= SetInstruction;
        }
        KillTypeWriterTween();
        KillSequence();
        continueDelayCall?.Kill();
    }

    private string CurrentInstruction =>
        currentInstructionIndex >= 0 && currentInstructionIndex < instructions.Length ? instructions[currentInstructionIndex] : string.Empty;
}
