using PluggableAI;

namespace OphixBots;

/// <summary>Sets the destination to the danger position mirrored through the head.</summary>
public sealed class SetDestinationAwayFromDanger : BaseAction
{
    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.SetDestinationAwayFromDanger();
    }
}
