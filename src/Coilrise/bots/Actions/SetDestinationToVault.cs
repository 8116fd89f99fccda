using PluggableAI;

namespace OphixBots;

/// <summary>Heads for the vault of the bot's match; without a vault service the destination stays.</summary>
public sealed class SetDestinationToVault : BaseAction
{
    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        if (controller.VaultManager is { } vault && controller.DestinationActionsLogicController is { } destination)
        {
            destination.Destination = vault.VaultPosition;
        }
    }
}
