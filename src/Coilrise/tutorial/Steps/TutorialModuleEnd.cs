using Coilrise.Tutorial.Steps;

namespace Coilrise.UI.Tutorial;

/// <summary>Step 15: the farewell; its play button completes the tutorial and starts the first real match.</summary>
public sealed class TutorialModuleEnd : TutorialPlayStep
{
    public const string PLAY = "play";

    protected override void OnLastInstructionTyped() => ShowSkipButton(false);

    protected override void Leave()
    {
        SetIsDialogSkip(false);
        // Completion is stored before the match starts: a later start shows no tutorial.
        Continue();
        FreezePlayButtons();
        ExecuteCommand(PLAY);
    }
}
