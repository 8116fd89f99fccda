using PluggableAI;

namespace OphixBots;

/// <summary>True when every goal is reached, in order; true for no goals.</summary>
public sealed class HasReachedAllGoals : BaseDecision
{
    /// <summary>Authored.</summary>
    internal List<Goal> _goals = new();

    public override bool Decide(BaseStateController controller) => CheckGoals((OphixBotStateController)controller);

    private bool CheckGoals(OphixBotStateController controller)
    {
        for (var i = 0; i < _goals.Count; i++)
        {
            if (!_goals[i].Evaluate(controller))
            {
                return false;
            }
        }
        return true;
    }
}
