/*
 * Writes the authored flag immediately on each Act, with no ScheduleBoost delay; SetBoost also
 * records the current state, which SetBoostRandom compares before rolling.
 */
using PluggableAI;

namespace OphixBots;

/// <summary>Switches boosting on or off.</summary>
public sealed class SetBoostingValue : BaseAction
{
    /// <summary>Authored.</summary>
    internal bool _boostActive;

    public override void Act(BaseStateController controller) => SetBoost((OphixBotStateController)controller);

    private void SetBoost(OphixBotStateController controller)
    {
        controller.SetBoostActionsLogicController?.SetBoost(_boostActive);
    }
}
