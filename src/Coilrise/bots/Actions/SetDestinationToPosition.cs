using System.Numerics;
using PluggableAI;

namespace OphixBots;

/// <summary>Sets the destination to a fixed point of the arena.</summary>
public sealed class SetDestinationToPosition : BaseAction
{
    /// <summary>Authored.</summary>
    internal Vector2 _destination;

    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.SetDestinationToPosition(_destination);
    }
}
