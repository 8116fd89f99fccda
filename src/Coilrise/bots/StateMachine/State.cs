using Engine.Assets;

namespace PluggableAI;

/// <summary>
/// One state of a bot's graph: the actions run on entry, every frame and on exit, and the transitions asked in order after
/// the frame's actions. States are shared assets; a graph refers to each one by name, so equality is by reference.
/// </summary>
public sealed class State : DataAsset
{
    /// <summary>Authored.</summary>
    internal BaseAction[] _onEnterActions = [];
    internal BaseAction[] _onUpdateActions = [];
    internal BaseAction[] _onExitActions = [];
    internal Transition[] _transitions = [];

    public IReadOnlyList<BaseAction> OnEnterActions => _onEnterActions;

    public IReadOnlyList<BaseAction> OnUpdateActions => _onUpdateActions;

    public IReadOnlyList<BaseAction> OnExitActions => _onExitActions;

    public IReadOnlyList<Transition> Transitions => _transitions;

    public void UpdateState(BaseStateController controller) => DoActions(controller, _onUpdateActions);

    public void OnStateEnter(BaseStateController controller) => DoActions(controller, _onEnterActions);

    public void OnStateExit(BaseStateController controller) => DoActions(controller, _onExitActions);

    /// <summary>
    /// Asks the transitions in order and takes the first that changes the state; the ones after it are not asked this frame.
    /// </summary>
    public void CheckTransitions(BaseStateController controller)
    {
        for (var i = 0; i < _transitions.Length; i++)
        {
            var transition = _transitions[i];
            if (transition?._decision is not { } decision)
            {
                continue;
            }
            var target = decision.Decide(controller) ? transition._trueState : transition._falseState;
            if (controller.TransitionToState(target))
            {
                return;
            }
        }
    }

    public void DoActions(BaseStateController controller, BaseAction[] actions)
    {
        for (var i = 0; i < actions.Length; i++)
        {
            actions[i]?.Act(controller);
        }
    }

    protected override void OnLoaded()
    {
        CheckActions(nameof(_onEnterActions), _onEnterActions);
        CheckActions(nameof(_onUpdateActions), _onUpdateActions);
        CheckActions(nameof(_onExitActions), _onExitActions);
        if (_transitions is null)
        {
            throw Invalid(nameof(_transitions), "expected a list of transitions, found null");
        }
        for (var i = 0; i < _transitions.Length; i++)
        {
            if (_transitions[i] is null)
            {
                throw Invalid($"{nameof(_transitions)}[{i}]", "empty transition");
            }
            if (_transitions[i]._decision is null)
            {
                throw Invalid($"{nameof(_transitions)}[{i}].{nameof(Transition._decision)}", "a transition needs a decision");
            }
            // An empty target would leave the bot idle for good; staying put is said with the keep-current state.
            if (_transitions[i]._trueState is null)
            {
                throw Invalid($"{nameof(_transitions)}[{i}].{nameof(Transition._trueState)}", "a transition needs a state for a true answer (the keep-current state to stay)");
            }
            if (_transitions[i]._falseState is null)
            {
                throw Invalid($"{nameof(_transitions)}[{i}].{nameof(Transition._falseState)}", "a transition needs a state for a false answer (the keep-current state to stay)");
            }
        }
    }

    private void CheckActions(string field, BaseAction[]? actions)
    {
        if (actions is null)
        {
            throw Invalid(field, "expected a list of actions, found null");
        }
        for (var i = 0; i < actions.Length; i++)
        {
            if (actions[i] is null)
            {
                throw Invalid($"{field}[{i}]", "empty action");
            }
        }
    }
}
