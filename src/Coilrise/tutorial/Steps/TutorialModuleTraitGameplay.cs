using System.Collections;
using System.Numerics;
using Coilrise.Tutorial.Steps;
using Engine.Core;
using Engine.Feedbacks;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 6: with the second instruction a hint on the stick points at the Spikes drop; once it is typed the stick works
/// again, and pointing it within a few degrees of the drop sends the snake after it for two seconds.
/// </summary>
public sealed class TutorialModuleTraitGameplay : TutorialMatchStep
{
    /// <summary>Authored: the hint over the stick; its object is an arrow drawn pointing along 0 degrees.</summary>
    internal FeedbackPlayer? joystickHandleFeedback;

    private GameObject? joystick;
    private bool moving;

    protected override void OnStart()
    {
        base.OnStart();
        if (tutorialScreenControls is not { } controls)
        {
            return;
        }
        joystick = ControlObject(controls.Joystick, "joystick");
        if (joystick is null)
        {
            return;
        }
        controls.OnMoveToTrait += Proceed;
        controls.OnMoveToTrait += MoveSnake;
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(ProceedToNextInstruction);
        joystickHandleFeedback?.Initialize();
        if (joystickHandleFeedback is not null)
        {
            // The hint sits on the stick wherever the layout puts it.
            var hint = Engine.UI.RectTransform.Of(joystickHandleFeedback.GameObject);
            hint.GameObject.AddComponent<HighlightCopy>().Target = Engine.UI.RectTransform.Of(joystick);
        }
    }

    protected override void OnDestroy()
    {
        if (tutorialScreenControls is { } controls)
        {
            controls.OnMoveToTrait -= Proceed;
            controls.OnMoveToTrait -= MoveSnake;
        }
        base.OnDestroy();
    }

    private void ProceedToNextInstruction()
    {
        if (!TakeNextInstruction(stopAtLast: true))
        {
            return;
        }
        if (CurrentInstructionIndex == 1)
        {
            AddTargetTween(joystick!, 1.05f);
            ShowHint(true);
        }
        SetInstruction();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        if (!enable && CurrentInstructionIndex == Instructions.Length - 1 && !moving)
        {
            DisableDialogRaycast();
            tutorialScreenControls?.EnableJoystick(true);
            tutorialScreenControls?.EnableMovingToTrait(false);
        }
    }

    private void ShowHint(bool show)
    {
        if (joystickHandleFeedback is null)
        {
            return;
        }
        joystickHandleFeedback.Transform.LocalRotation = tutorialScreenControls?.AngleToTrait ?? 0f;
        joystickHandleFeedback.GameObject.SetActive(show);
        if (show)
        {
            joystickHandleFeedback.Play();
        }
    }

    private void MoveSnake()
    {
        if (moving)
        {
            return;
        }
        moving = true;
        KillSequence();
        joystick!.Transform.LocalScale = Vector3.One;
        ShowHint(false);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var controls = tutorialScreenControls!;
        controls.EnableSnakeMovement(true);
        yield return Wait.Seconds(2f);
        controls.EnableSnakeMovement(false);
        Continue();
    }
}
