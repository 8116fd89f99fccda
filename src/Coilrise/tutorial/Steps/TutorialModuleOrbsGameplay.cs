using System.Collections;
using Coilrise.Game.Tutorial;
using Coilrise.Tutorial.Steps;
using Engine.Core;
using Engine.Feedbacks;

namespace Coilrise.UI.Tutorial;

/// <summary>
/// Step 2: the orb field fills and an arrow shows the way the snake will go; once the dialog is closed the snake runs
/// that way through the orbs for a few seconds and stops.
/// </summary>
public sealed class TutorialModuleOrbsGameplay : TutorialMatchStep
{
    /// <summary>Authored: the arrow's feedback; its object is the arrow, drawn pointing along 0 degrees.</summary>
    internal FeedbackPlayer? arrowFeedback;

    private TutorialOrbHelper? tutorialOrbHelper;
    private bool moving;

    protected override void OnStart()
    {
        base.OnStart();
        if (tutorialScreenControls is not { } controls)
        {
            return;
        }
        tutorialOrbHelper = Resolve<Coilrise.Abstraction.IOrbHelper>() as TutorialOrbHelper
            ?? LookupFailed<TutorialOrbHelper>(nameof(TutorialOrbHelper));
        if (tutorialOrbHelper is null)
        {
            return;
        }
        if (hideDialogFeedback is not null)
        {
            hideDialogFeedback.Completed += MoveSnake;
        }
        controls.EnableSnakeMovement(false);
        arrowFeedback?.Initialize();
        tutorialOrbHelper.SpawnOrbsTutorial();
        ShowArrow(true);
    }

    protected override void OnDestroy()
    {
        if (hideDialogFeedback is not null)
        {
            hideDialogFeedback.Completed -= MoveSnake;
        }
        base.OnDestroy();
    }

    private void ShowArrow(bool show)
    {
        if (arrowFeedback is null)
        {
            return;
        }
        arrowFeedback.Transform.LocalRotation = tutorialScreenControls?.PreviousAngle ?? 0f;
        arrowFeedback.GameObject.SetActive(show);
        if (show)
        {
            arrowFeedback.Play();
        }
    }

    private void MoveSnake()
    {
        if (moving)
        {
            return;
        }
        moving = true;
        ShowContainer(false);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var controls = tutorialScreenControls!;
        controls.EnableSnakeMovement(true);
        yield return Wait.Seconds(0.3f);
        ShowArrow(false);
        yield return Wait.Seconds(5.4f);
        controls.EnableSnakeMovement(false);
        Continue();
    }
}
