using Coilrise.UI.Tutorial;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// A step that only talks: each continue shows the next instruction, and the continue after the last one ends the
/// step, or for a hand-over step loads the next scene.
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
