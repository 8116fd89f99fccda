/*
 * Holds the boost button disabled until the text is typed, then plays a timed run on the first
 * press. OnStart subscribes to the press and lights the button, EnableTextTween unlocks it after
 * the last instruction, and MoveSnake starts the Run coroutine, which ends the step through
 * Continue. OnDisable drops the subscriptions that OnStart made.
 */
using System.Collections;
using System.Numerics;
using Coilrise.Tutorial.Steps;
using Engine.Core;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 4: the boost button appears and pulses; once the instruction is typed it works, and the first press sends the
/// snake off boosting for two seconds, then a moment more at its own speed.
/// </summary>
public sealed class TutorialModuleBoostController : TutorialMatchStep
{
    /// <summary>Authored: the dim with the boost button cut out.</summary>
    internal GameObject? boostMask;

    private GameObject? boost;
    /// <summary>
    /// Turns true on the first press and stays true, so Run starts once and EnableTextTween no
    /// longer unlocks the button.
    /// </summary>
    private bool moving;

    protected override void OnStart()
    {
        base.OnStart();
        if (tutorialScreenControls is not { } controls)
        {
            return;
        }
        boost = ControlObject(controls.BoostButton, "boost button");
        if (boost is null)
        {
            return;
        }
        // Subscribing only after both null checks lets MoveSnake and Run use the boost object and
        // the controls without checking again.
        controls.OnBoostPressed += Proceed;
        controls.OnBoostPressed += MoveSnake;
        continueButton?.OnClick.RemoveListener(Proceed);
        controls.EnableBoostButton(false);
        boost.SetActive(true);
        ShowMainMask(false);
        if (boostMask?.GetComponent<DimOverlay>() is { } dim)
        {
            dim.Targets.Add(RectTransform.Of(boost));
        }
        boostMask?.SetActive(true);
        AddTargetTween(boost, 1.05f);
    }

    protected override void OnDisable()
    {
        if (tutorialScreenControls is { } controls)
        {
            controls.OnBoostPressed -= Proceed;
            controls.OnBoostPressed -= MoveSnake;
        }
        base.OnDisable();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        // Only the last instruction unlocks the button: with two instructions that is index 1, so
        // the end of typing at index 0 changes nothing.
        if (!enable && CurrentInstructionIndex == Instructions.Length - 1 && !moving)
        {
            DisableDialogRaycast();
            tutorialScreenControls?.EnableBoostButton(true);
        }
    }

    private void MoveSnake()
    {
        if (moving)
        {
            return;
        }
        moving = true;
        boostMask?.SetActive(false);
        KillSequence();
        // The pulse can be stopped partway through a swing, so the scale is put back to one.
        boost!.Transform.LocalScale = Vector3.One;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var controls = tutorialScreenControls!;
        controls.EnableSnakeMovement(true);
        controls.EnableBoost(true);
        yield return Wait.Seconds(2f);
        controls.EnableBoost(false);
        // Movement stays on for this quarter second after boosting ends, so the snake travels for
        // 2.25 seconds in all.
        yield return Wait.Seconds(0.25f);
        controls.EnableSnakeMovement(false);
        controls.EnableBoostButton(false);
        Continue();
    }
}
