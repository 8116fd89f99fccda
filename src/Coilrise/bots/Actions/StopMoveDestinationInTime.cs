using PluggableAI;

namespace OphixBots;

/// <summary>Stops a gradual move of the destination, if one runs.</summary>
public sealed class StopMoveDestinationInTime : BaseAction
{
    public override void Act(BaseStateController controller) => StopDestination((OphixBotStateController)controller);

    private void StopDestination(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.StopDestinationGradually();
    }
}
