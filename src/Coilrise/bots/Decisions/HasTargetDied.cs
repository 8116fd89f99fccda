using PluggableAI;

namespace OphixBots;

/// <summary>True when the bot has no target or its target is not alive.</summary>
public sealed class HasTargetDied : BaseDecision
{

    public override bool Decide(BaseStateController controller) => CheckTargetDied((OphixBotStateController)controller);

    private bool CheckTargetDied(OphixBotStateController controller)
    {
        var target = controller.DestinationActionsLogicController?.CurrentTarget;
        return controller.CheckMapDecisionsLogicController?.CheckIfTargetDied(target) ?? target is null || !target.IsAlive;
    }
}
