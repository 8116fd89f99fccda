using Coilrise.Tutorial.Steps;

namespace Coilrise.UI.Tutorial;

/// <summary>Step 3: boosting explained in words; each continue shows the next instruction, the last ends the step.</summary>
public sealed class TutorialModuleBoostGameplay : TutorialMatchStep
{
    protected override void OnStart()
    {
        base.OnStart();
        continueButton?.OnClick.RemoveListener(Proceed);
        continueButton?.OnClick.AddListener(Continue);
    }
}
