using PluggableAI;

namespace OphixBots;

/// <summary>Marks the bot as no longer moving to a random point; the time spent is kept.</summary>
public sealed class StoppedMovingToRandomPosition : BaseAction
{
    public override void Act(BaseStateController controller) => Mark((OphixBotStateController)controller);

    private void Mark(OphixBotStateController controller)
    {
        controller.StateTrackingActionsLogicController?.StoppedMovingToRandomPosition();
    }
}
