using System.Collections;
using Coilrise.Tutorial.Steps;
using Engine.Core;
using Engine.UI;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 1: the snake swims out of the centre for a second, stops, and the stick lights up. The first firm push picks the
/// snake's way; it then runs that way long enough to come round onto it, and stops again.
/// </summary>
public sealed class TutorialModuleMovementController : TutorialMatchStep
{
    /// <summary>Authored: the dim with the stick cut out.</summary>
    internal GameObject? joystickMask;

    private GameObject? joystick;
    private float joystickAngle;
    private float delay;
    private bool moving;

    /// <summary>The stick angle the player chose (degrees).</summary>
    public float JoystickAngle => joystickAngle;

    /// <summary>How long the snake runs after the push.</summary>
    public float Delay => delay;

    /// <summary>
    /// How long the snake runs for a stick angle: a turn takes longer the further it turns, so the snake comes out of
    /// it heading the chosen way. Intervals are closed; the gaps between them take 1.7 s.
    /// </summary>
    public static float DelayFor(float angle)
    {
        var a = MathF.Abs(angle);
        return a <= 45f ? 0.5f
            : a is >= 46f and <= 87f ? 1.15f
            : a is >= 120f and <= 180f ? 2.25f
            : 1.7f;
    }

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
        continueButton?.OnClick.RemoveListener(Proceed);
        controls.OnSaveJoystick += MoveSnake;
        ShowContainer(false);
        KillTypeWriterTween();
        StopShowDialogFeedback();
        ShowHighlight(false);
        if (joystickMask?.GetComponent<DimOverlay>() is { } dim)
        {
            dim.Targets.Add(RectTransform.Of(joystick));
        }
        StartRoutine(ShowOnceSpawned());
        if (controls.BoostButton is { } boost)
        {
            boost.GameObject.SetActive(false);
        }
        AddTargetTween(joystick, 1.05f);
    }

    protected override void OnDestroy()
    {
        if (tutorialScreenControls is not null)
        {
            tutorialScreenControls.OnSaveJoystick -= MoveSnake;
        }
        base.OnDestroy();
    }

    public override void EnableTextTween(bool enable)
    {
        base.EnableTextTween(enable);
        if (!enable && CurrentInstructionIndex == Instructions.Length - 1 && !moving)
        {
            DisableDialogRaycast();
            tutorialScreenControls?.EnableJoystick(true);
        }
    }

    private void ShowHighlight(bool show)
    {
        ShowMainMask(false);
        joystickMask?.SetActive(show);
        joystick?.SetActive(show);
    }

    private IEnumerator ShowOnceSpawned()
    {
        while (snakeGame?.LocalPlayer is null)
        {
            yield return null;
        }
        while (PlayerSnake is null)
        {
            yield return null;
        }
        yield return Wait.Seconds(1f);
        tutorialScreenControls!.EnableSnakeMovement(false);
        ShowHighlight(true);
        ShowContainer(true);
        PlayShowDialogFeedback();
    }

    private void MoveSnake(float angle)
    {
        if (moving)
        {
            return;
        }
        moving = true;
        joystickAngle = angle;
        delay = DelayFor(angle);
        Proceed();
        joystickMask?.SetActive(false);
        KillSequence();
        joystick!.Transform.LocalScale = System.Numerics.Vector3.One;
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var controls = tutorialScreenControls!;
        controls.EnableSnakeMovement(true);
        yield return Wait.Seconds(delay);
        controls.EnableSnakeMovement(false);
        Continue();
    }
}
