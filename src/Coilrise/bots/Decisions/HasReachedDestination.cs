using PluggableAI;

namespace OphixBots;

/// <summary>True when the head is closer than twice the authored distance to the destination.</summary>
public sealed class HasReachedDestination : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _minDistance = 5f;

    public override bool Decide(BaseStateController controller) => CheckReachedDestination((OphixBotStateController)controller);

    private bool CheckReachedDestination(OphixBotStateController controller)
    {
        var destination = controller.DestinationActionsLogicController;
        return destination is not null
            && (controller.CheckConditionDecisionsLogicController?.HasReachedDestination(_minDistance, destination.Destination) ?? false);
    }
}
