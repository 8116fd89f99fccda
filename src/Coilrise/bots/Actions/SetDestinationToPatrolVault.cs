using System.Numerics;
using Engine.Core;
using PluggableAI;

namespace OphixBots;

/// <summary>
/// Heads for a random point of the ring around the vault between the authored least and greatest distance, in a
/// direction drawn uniformly, so bots circling a vault spread round it wherever it stands (also at the arena's centre).
/// Without a vault service the destination stays.
/// </summary>
public sealed class SetDestinationToPatrolVault : BaseAction
{
    /// <summary>Authored: x the least, y the greatest distance from the vault.</summary>
    internal Vector2 _minMaxRadius;

    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        if (controller.VaultManager is not { } vault || controller.DestinationActionsLogicController is not { } destination)
        {
            return;
        }
        var p = vault.VaultPosition;
        var d = DestinationActionsLogicController.Unit(Rng.InsideUnitCircle());
        var r = Rng.Range(_minMaxRadius.X, _minMaxRadius.Y);
        destination.Destination = p + d * r;
    }
}
