using PluggableAI;

namespace OphixBots;

/// <summary>Heads for the nearest drop other than an orb within the bot's drop look radius; with none, for the arena's centre.</summary>
public sealed class SetDestinationToNearestDrop : BaseAction
{
    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.SetDestinationToNearestDropLogic.SetDestinationToNearestDropPosition();
    }
}
