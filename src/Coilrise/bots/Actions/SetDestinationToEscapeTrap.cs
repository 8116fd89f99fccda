using PluggableAI;

namespace OphixBots;

/// <summary>Sets the destination beyond the target's midpoint, on the side away from the bot, where a gap in an enclosing body lies.</summary>
public sealed class SetDestinationToEscapeTrap : BaseAction
{
    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        if (controller.DestinationActionsLogicController is { } destination)
        {
            destination.Destination = controller.EscapeDestination(-16.9f);
        }
    }
}
