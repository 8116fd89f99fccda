using PluggableAI;

namespace OphixBots;

/// <summary>Heads for the orb nearest the mean of the orbs in view that are not too near the head, and marks the bot as chasing orbs.</summary>
public sealed class SetDestinationToNearbyOrb : BaseAction
{
    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.SetDestinationToNearbyOrbLogic.SetDestinationToNearbyOrb();
    }
}
