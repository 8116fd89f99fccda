using Engine.Core;
using PluggableAI;

namespace OphixBots;

/// <summary>
/// Sets the destination around the front of the target's head. The cooldown belongs to the node, so it paces every bot
/// that uses this node together: within one cooldown only the first call, from whichever bot, sets a destination.
/// </summary>
public sealed class SetDestinationToFrontOfTarget : BaseAction
{
    /// <summary>Authored.</summary>
    internal float _distanceInFrontOfTargetHead = 5f;
    internal float _distanceToSidesOfTargetHead = 4f;
    internal float cooldown;

    private double lastInvocationTime;

    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        var now = Time.ElapsedAsDouble;
        if (lastInvocationTime + cooldown > now)
        {
            return;
        }
        lastInvocationTime = now;
        controller.DestinationActionsLogicController?.SetDestinationToAroundFrontOfTarget2(_distanceInFrontOfTargetHead, _distanceToSidesOfTargetHead, 0f);
    }
}
