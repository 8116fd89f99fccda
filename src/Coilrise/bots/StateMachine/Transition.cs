namespace PluggableAI;

/// <summary>One way out of a state: the decision asked, and where its true and false answers lead.</summary>
public sealed class Transition
{
    /// <summary>Authored inside the state.</summary>
    internal BaseDecision? _decision;
    internal State? _trueState;
    internal State? _falseState;

    public Transition()
    {
    }

    public Transition(BaseDecision decision, State? trueState, State? falseState)
    {
        _decision = decision;
        _trueState = trueState;
        _falseState = falseState;
    }

    public BaseDecision? Decision => _decision;

    public State? TrueState => _trueState;

    public State? FalseState => _falseState;
}
