using Coilrise.Tutorial.Steps;

namespace Coilrise.UI.Tutorial;

/// <summary>Step 0: the welcome; its play button takes the player into the tutorial match.</summary>
public sealed class TutorialModuleWelcomeUI : TutorialPlayStep
{
    public const string TUTORIAL = "Tutorial";

    /// <summary>Authored: the text shown with the play button.</summary>
    internal string playInstruction = string.Empty;

    protected override void OnLastInstructionTyped()
    {
        if (mainText is not null && playInstruction.Length > 0)
        {
            mainText.Value = playInstruction;
        }
    }

    protected override void Leave()
    {
        FreezePlayButtons();
        GoToScene(TUTORIAL);
    }
}
