using System.Numerics;
using PluggableAI;

namespace OphixBots;

/// <summary>
/// True when the vault's unlocked state is the authored one and the head is within the authored distance of the current
/// destination (not of the vault). False without a vault service.
/// </summary>
public sealed class HasArrivedAtVault : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _distanceChecker = 9f;
    internal bool _vaultShouldBeUnlocked;

    public override bool Decide(BaseStateController controller) => CheckHasArrivedAtVault((OphixBotStateController)controller);

    private bool CheckHasArrivedAtVault(OphixBotStateController controller)
    {
        if (controller.VaultManager is not { } vault || controller.DestinationActionsLogicController is not { } destination)
        {
            return false;
        }
        return vault.IsUnlocked == _vaultShouldBeUnlocked
            && Vector2.Distance(controller.BotHeadPosition, destination.Destination) <= _distanceChecker;
    }
}
