using PluggableAI;

namespace OphixBots;

/// <summary>
/// Heads for the front of the current target; when the bot turns out to be inside the body of the snake nearest its look
/// point, that snake becomes the target and the bot aims around its front with a little scatter. Each attempt starts from
/// the unscattered point, so scatter never adds up from one attempt or frame to the next.
/// </summary>
public sealed class SetDestinationToFightBack : BaseAction
{
    private const float SurroundLookRadius = 10f;
    private const float Scatter = 3f;

    /// <summary>Authored.</summary>
    internal float _distanceInFrontOfTargetHead = 5f;
    internal float _distanceToSidesOfTargetHead = 4f;
    internal int _loopLimit = 15;

    public override void Act(BaseStateController controller) => SetDestination((OphixBotStateController)controller);

    private void SetDestination(OphixBotStateController controller)
    {
        if (controller.DestinationActionsLogicController is not { } destination)
        {
            return;
        }
        destination.SetDestinationToAroundFrontOfTarget(_distanceInFrontOfTargetHead, _distanceToSidesOfTargetHead, 0f);
        if (!destination.IsPositionSurrounded(SurroundLookRadius))
        {
            return;
        }
        var attempts = Math.Max(_loopLimit, 0) + 1;
        var start = destination.Destination;
        for (var i = 0; i < attempts; i++)
        {
            // Only the last attempt's scatter is kept: every attempt is measured from the same start.
            destination.Destination = start;
            destination.SetDestinationToAroundFrontOfTarget(_distanceInFrontOfTargetHead, _distanceToSidesOfTargetHead, Scatter);
        }
    }
}
