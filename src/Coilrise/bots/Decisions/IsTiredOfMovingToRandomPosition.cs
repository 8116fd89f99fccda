using PluggableAI;

namespace OphixBots;

/// <summary>True once the time spent moving to random points passes a saved random limit; the limit is then drawn afresh and the time restarts.</summary>
public sealed class IsTiredOfMovingToRandomPosition : BaseDecision
{
    /// <summary>Authored: least and greatest seconds.</summary>
    internal System.Numerics.Vector2 _timeMovingToRandomPositionRange = new(1f, 1f);

    public override bool Decide(BaseStateController controller) => CheckIfTiredOfMovingToRandomPosition((OphixBotStateController)controller);

    private bool CheckIfTiredOfMovingToRandomPosition(OphixBotStateController controller)
    {
        if (controller.StateTrackingActionsLogicController is not { } tracking)
        {
            return false;
        }
        var limit = tracking.RandomTimeMovingToRandomPosition.GetSavedRandomValue(_timeMovingToRandomPositionRange);
        if (limit < tracking.TimeMovingToRandomPosition)
        {
            tracking.RandomTimeMovingToRandomPosition.ResetRandomValue();
            tracking.ResetTimeMovingToRandomPosition();
            return true;
        }
        return false;
    }
}
