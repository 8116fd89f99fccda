using PluggableAI;

namespace OphixBots;

/// <summary>True when no collider of the Default layer overlaps the circle around the destination.</summary>
public sealed class IsDestinationSafe : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _radiusChecker = 1.15f;

    public override bool Decide(BaseStateController controller) => CheckIsDestinationSafe((OphixBotStateController)controller);

    private bool CheckIsDestinationSafe(OphixBotStateController controller)
    {
        var destination = controller.DestinationActionsLogicController;
        return destination is not null && controller.IsDestinationSafe(destination.Destination, _radiusChecker);
    }
}
