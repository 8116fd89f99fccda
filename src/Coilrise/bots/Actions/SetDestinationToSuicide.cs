using PluggableAI;

namespace OphixBots;

/// <summary>Sets the destination outside the border, straight out from the centre.</summary>
public sealed class SetDestinationToSuicide : BaseAction
{
    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.SetDestinationToSuicide();
    }
}
