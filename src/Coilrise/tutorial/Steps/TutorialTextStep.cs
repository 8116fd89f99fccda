using System.Collections;
using Coilrise.Game.Tutorial;
using Coilrise.UI.Tutorial;
using Engine.Core;
using Engine.Scenes;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// A step that only talks: each continue shows the next instruction, and the continue after the last one ends the
/// step, or for a hand-over step loads the next scene. Over the tutorial match it holds the player's snake still a second
/// after its spawn, as the match's first step does, so the snake waits at the centre while the player reads.
/// </summary>
public sealed class TutorialTextStep : BaseTutorialModuleUI
{
    /// <summary>Authored: the scene the last continue hands the tutorial over to; empty for a step that stays.</summary>
    internal string handOverScene = string.Empty;

    protected override void OnStart()
    {
        base.OnStart();
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(Advance);
        if (SceneManager.FindFirst<ITutorialScreenControls>() is { } controls)
        {
            StartRoutine(FreezeOnceSpawned(controls));
        }
    }

    private static IEnumerator FreezeOnceSpawned(ITutorialScreenControls controls)
    {
        while (controls.Snake is not { IsSpawned: true })
        {
            yield return null;
        }
        yield return Wait.Seconds(1f);
        controls.EnableSnakeMovement(false);
    }

    private void Advance()
    {
        if (IsDialogSkip)
        {
            SetIsDialogSkip(false);
            return;
        }
        if (handOverScene.Length > 0 && CurrentInstructionIndex >= Instructions.Length - 1)
        {
            GoToScene(handOverScene);
        }
        else
        {
            Continue();
        }
    }
}
