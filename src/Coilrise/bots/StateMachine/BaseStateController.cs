using Engine.Core;
using Framework.Components;

namespace PluggableAI;

/// <summary>
/// Runs a state graph for one bot: each frame the current state's update actions, then its transitions in order.
/// A transition target equal to the keep-current sentinel (by reference) leaves the state as it is.
/// </summary>
public abstract class BaseStateController : BaseComponent
{
    protected bool _aiActive = true;
    protected State? _currentState;
    protected State? _keepCurrentState;
    protected float _timeInCurrentState;

    /// <summary>Only reported: the frame step runs whatever the flag says.</summary>
    public bool AiActive => _aiActive;

    public State? CurrentState => _currentState;

    /// <summary>Scaled seconds since the current state was entered.</summary>
    public float TimeInCurrentState => _timeInCurrentState;

    /// <summary>Marks the AI active and runs the current state's enter actions; the time in state is kept.</summary>
    public void ActivateAI()
    {
        _aiActive = true;
        _currentState?.OnStateEnter(this);
    }

    public void DeactivateAI() => _aiActive = false;

    /// <summary>
    /// Leaves the current state for <paramref name="nextState"/> (exit actions, timer reset, enter actions), unless it is the
    /// sentinel. A target equal to the current state re-enters it. Two empty references are equal, so with no sentinel an
    /// empty target stays; with a sentinel an empty target leaves the machine idle.
    /// </summary>
    /// <returns>Whether the current state changed.</returns>
    public bool TransitionToState(State? nextState)
    {
        if (ReferenceEquals(nextState, _keepCurrentState))
        {
            return false;
        }
        _currentState?.OnStateExit(this);
        _currentState = nextState;
        _timeInCurrentState = 0f;
        nextState?.OnStateEnter(this);
        return true;
    }

    /// <summary>The machine step; subclasses that override it call it first.</summary>
    protected override void Update()
    {
        if (_currentState is null)
        {
            return;
        }
        _timeInCurrentState += Time.DeltaTime;
        _currentState.UpdateState(this);
        // An update action may itself have changed the state; the transitions asked are those of the state now current.
        _currentState?.CheckTransitions(this);
    }

    protected override void OnDestroy() => _aiActive = false;
}
