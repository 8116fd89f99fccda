using PluggableAI;

namespace OphixBots;

/// <summary>True when the bot's saved afraid value, drawn once until it stops being afraid, is below the authored chance.</summary>
public sealed class IsAfraidOfAnotherOphix : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _afraidChance = 0.5f;

    public override bool Decide(BaseStateController controller) => CheckIfIsAfraid((OphixBotStateController)controller);

    private bool CheckIfIsAfraid(OphixBotStateController controller)
    {
        var tracking = controller.StateTrackingActionsLogicController;
        return tracking is not null && tracking.RandomAfraidValue.GetSavedRandomValue() < _afraidChance;
    }
}
