using PluggableAI;

namespace OphixBots;

/// <summary>
/// True when the player's body lies closer than the radius to the look point, moving the danger position toward it;
/// when false the bot stops being afraid.
/// </summary>
public sealed class HasAnotherOphixInView : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _lookRadius = 15f;

    public override bool Decide(BaseStateController controller) => CheckIfHasOphixInView((OphixBotStateController)controller);

    private bool CheckIfHasOphixInView(OphixBotStateController controller)
    {
        if (controller.CheckMapDecisionsLogicController?.CheckIfHasOphixInView(_lookRadius) ?? false)
        {
            return true;
        }
        controller.StateTrackingActionsLogicController?.StoppedBeingAfraid();
        return false;
    }
}
