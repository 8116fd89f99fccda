using PluggableAI;

namespace OphixBots;

/// <summary>Sets the destination straight away from the nearest body of a snake in view, else away from the danger.</summary>
public sealed class SetDestinationAwayFromOphix : BaseAction
{
    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.SetDestinationAwayFromOphix();
    }
}
