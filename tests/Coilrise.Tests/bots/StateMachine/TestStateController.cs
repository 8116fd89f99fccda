using PluggableAI;

namespace Coilrise.Tests.Bots.StateMachine;

/// <summary>The bare machine, with its current state and sentinel set from the test.</summary>
public sealed class TestStateController : BaseStateController
{
    public void Set(State? current, State? sentinel)
    {
        _currentState = current;
        _keepCurrentState = sentinel;
    }
}
