using PluggableAI;

namespace OphixBots;

/// <summary>Marks the bot as moving to a random point, so its time doing so counts.</summary>
public sealed class StartedMovingToRandomPosition : BaseAction
{
    public override void Act(BaseStateController controller) => Mark((OphixBotStateController)controller);

    private void Mark(OphixBotStateController controller)
    {
        controller.StateTrackingActionsLogicController?.StartedMovingToRandomPosition();
    }
}
