using PluggableAI;

namespace OphixBots;

/// <summary>Sets the destination 2 units behind the head, so the bot turns round.</summary>
public sealed class RotateDestination : BaseAction
{
    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.RotateDestination();
    }
}
