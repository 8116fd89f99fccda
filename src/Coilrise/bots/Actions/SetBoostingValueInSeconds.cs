using PluggableAI;

namespace OphixBots;

/// <summary>Switches boosting on after a real-time delay; the delayed call outlives the state that asked for it.</summary>
public sealed class SetBoostingValueInSeconds : BaseAction
{
    /// <summary>Authored.</summary>
    internal float _duration = 1f;

    public override void Act(BaseStateController controller) => SetBoostInSeconds((OphixBotStateController)controller);

    private void SetBoostInSeconds(OphixBotStateController controller) =>
        controller.SetBoostActionsLogicController?.ScheduleBoost(_duration, static boost => boost.SetBoost(true));
}
