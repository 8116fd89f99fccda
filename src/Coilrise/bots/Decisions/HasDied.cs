using PluggableAI;

namespace OphixBots;

/// <summary>True when the bot's snake is not alive.</summary>
public sealed class HasDied : BaseDecision
{
    public override bool Decide(BaseStateController controller) => CheckBotDead((OphixBotStateController)controller);

    private bool CheckBotDead(OphixBotStateController controller)
    {
        return controller.CheckConditionDecisionsLogicController?.IsDead() ?? true;
    }
}
