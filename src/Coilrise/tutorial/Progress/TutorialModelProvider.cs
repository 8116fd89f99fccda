using Coilrise.Abstraction.Tutorial;
using Coilrise.Framework.Authoring;
using Engine.DeviceServices;
using Coilrise.Tutorial.Steps;
using Framework.Components;

namespace Coilrise.Tutorial;

/// <summary>Publishes the process's one tutorial model and hands it the authored step list when created.</summary>
public sealed class TutorialModelProvider : BaseComponentProvider<ITutorial, TutorialModel>, IAuthoringCheck
{
    /// <summary>Authored.</summary>
    internal TutorialModule? tutorialModule;

    /// <summary>
    /// Clears the six stored values. The model in memory keeps its step and flag, so the tutorial shows again at the
    /// next start of the game.
    /// </summary>
    public void ResetTutorial() => Prefs.SetInts(
        (ITutorial.IS_TUTORIAL_COMPLETE_KEY, 0),
        (ITutorial.CURRENT_STEP_KEY, 0),
        (ITutorial.SKIP_INVENTORY, 0),
        (ITutorial.UNLOCKED_RED, 0),
        (ITutorial.UNLOCKED_SPIKES, 0),
        (ITutorial.LOOT_BOX_CLAIMED, 0));

    /// <summary>The step list must hold the sixteen steps, each with the instructions its script needs.</summary>
    public void CheckAuthoring(List<string> problems) =>
        problems.AddRange(tutorialModule is null ? ["the tutorial's step list (TutorialModule) is missing"] : TutorialSteps.Check(tutorialModule.GetItems()));

    protected override void OnAwake() => GetModel()?.Init(tutorialModule?.GetItems() ?? []);
}
