using PluggableAI;

namespace OphixBots;

/// <summary>True once the time spent afraid passes a saved random limit; the limit is then drawn afresh and the time restarts.</summary>
public sealed class IsTiredOfBeingAfraid : BaseDecision
{
    /// <summary>Authored: least and greatest seconds.</summary>
    internal System.Numerics.Vector2 _timeBeingAfraidRange = new(1f, 1f);

    public override bool Decide(BaseStateController controller) => CheckIfTiredOfChasingOrbs((OphixBotStateController)controller);

    private bool CheckIfTiredOfChasingOrbs(OphixBotStateController controller)
    {
        if (controller.StateTrackingActionsLogicController is not { } tracking)
        {
            return false;
        }
        if (tracking.RandomTimeBeingAfraid.GetSavedRandomValue(_timeBeingAfraidRange) < tracking.TimeBeingAfraid)
        {
            tracking.RandomTimeBeingAfraid.ResetRandomValue();
            tracking.ResetTimeBeingAfraid();
            return true;
        }
        return false;
    }
}
