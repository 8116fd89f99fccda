using PluggableAI;

namespace OphixBots;

/// <summary>True when bodies within the radius of the look point, or the border within reach, block the way; it then sets the danger position.</summary>
public sealed class IsBlocked : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _lookRadius = 1.5f;

    public override bool Decide(BaseStateController controller) => CheckIfBlocked((OphixBotStateController)controller);

    private bool CheckIfBlocked(OphixBotStateController controller)
    {
        return controller.CheckMapDecisionsLogicController?.CheckIfIsBlockedLogic.CheckIfIsBlocked(_lookRadius) ?? false;
    }
}
