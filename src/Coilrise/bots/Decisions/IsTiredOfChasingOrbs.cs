using PluggableAI;

namespace OphixBots;

/// <summary>True once the time spent chasing orbs passes a saved random limit; the limit is then drawn afresh and the time restarts.</summary>
public sealed class IsTiredOfChasingOrbs : BaseDecision
{
    /// <summary>Authored: least and greatest seconds.</summary>
    internal System.Numerics.Vector2 _timeChasingOrbsRange = new(1f, 1f);

    public override bool Decide(BaseStateController controller) => CheckIfTiredOfChasingOrbs((OphixBotStateController)controller);

    private bool CheckIfTiredOfChasingOrbs(OphixBotStateController controller)
    {
        if (controller.StateTrackingActionsLogicController is not { } tracking)
        {
            return false;
        }
        if (tracking.RandomTimeChasingOrbs.GetSavedRandomValue(_timeChasingOrbsRange) < tracking.TimeChasingOrbs)
        {
            tracking.RandomTimeChasingOrbs.ResetRandomValue();
            tracking.ResetTimeChasingOrbs();
            return true;
        }
        return false;
    }
}
