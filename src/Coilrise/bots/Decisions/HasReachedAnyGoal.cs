/*
 * Combines the goals' own Evaluate tests as an OR over the authored list, where HasReachedAllGoals
 * combines them as an AND.
 */
using PluggableAI;

namespace OphixBots;

/// <summary>True when some goal is reached; false for no goals.</summary>
public sealed class HasReachedAnyGoal : BaseDecision
{
    /// <summary>Authored.</summary>
    internal List<Goal> _goals = new();

    public override bool Decide(BaseStateController controller) => CheckIfReachedAnyGoal((OphixBotStateController)controller);

    private bool CheckIfReachedAnyGoal(OphixBotStateController controller)
    {
        for (var i = 0; i < _goals.Count; i++)
        {
            if (_goals[i].Evaluate(controller))
            {
                // The first reached goal settles the answer, so later goals are not evaluated.
                return true;
            }
        }
        return false;
    }
}
