/*
 * Passes the bot's stored Destination to its move logic on each Act, so an action that sets the
 * destination takes effect here; without a destination controller nothing happens.
 */
using PluggableAI;

namespace OphixBots;

/// <summary>Turns the bot toward its destination.</summary>
public sealed class MoveAction : BaseAction
{
    public override void Act(BaseStateController controller) => Move((OphixBotStateController)controller);

    private void Move(OphixBotStateController controller)
    {
        if (controller.DestinationActionsLogicController is { } destination)
        {
            destination.MoveToDestinationLogic.MoveToDestination(destination.Destination);
        }
    }
}
