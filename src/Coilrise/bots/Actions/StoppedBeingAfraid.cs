using PluggableAI;

namespace OphixBots;

/// <summary>Marks the bot as no longer afraid and forgets its saved afraid value.</summary>
public sealed class StoppedBeingAfraid : BaseAction
{
    public override void Act(BaseStateController controller) => Mark((OphixBotStateController)controller);

    private void Mark(OphixBotStateController controller)
    {
        controller.StateTrackingActionsLogicController?.StoppedBeingAfraid();
    }
}
