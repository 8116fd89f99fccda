using PluggableAI;

namespace OphixBots;

/// <summary>Marks the bot as afraid, so its time afraid counts.</summary>
public sealed class StartedBeingAfraid : BaseAction
{
    public override void Act(BaseStateController controller) => Mark((OphixBotStateController)controller);

    private void Mark(OphixBotStateController controller)
    {
        controller.StateTrackingActionsLogicController?.StartedBeingAfraid();
    }
}
