using PluggableAI;

namespace OphixBots;

/// <summary>Marks the bot as no longer chasing orbs; the time spent is kept.</summary>
public sealed class StoppedChasingOrbs : BaseAction
{
    public override void Act(BaseStateController controller) => Mark((OphixBotStateController)controller);

    private void Mark(OphixBotStateController controller)
    {
        controller.StateTrackingActionsLogicController?.StoppedChasingOrbs();
    }
}
