using PluggableAI;

namespace OphixBots;

/// <summary>Makes the local player's snake the target while it is alive.</summary>
public sealed class SetTargetAsOphixWithHeadNearestToBot : BaseAction
{
    public override void Act(BaseStateController controller) => SetTarget((OphixBotStateController)controller);

    private void SetTarget(OphixBotStateController controller)
    {
        controller.DestinationActionsLogicController?.SetTargetAsPlayerWithHeadNearestToBot();
    }
}
