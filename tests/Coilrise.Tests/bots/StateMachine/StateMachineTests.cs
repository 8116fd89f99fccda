/*
 * Drives a bare state machine frame by frame on a headless host and checks which actions and
 * decisions run, and in what order. MakeState and Ask build states and transitions whose recording
 * actions and scripted decisions all append to the one _log, so comparing the whole list proves
 * both content and order. A test gives the machine its current state and sentinel through Set,
 * steps frames, then reads the log, the current state and the clock. The test framework makes a
 * new instance per test, so log and machine start empty.
 */
using Engine.Core;
using Engine.Hosting;
using PluggableAI;

namespace Coilrise.Tests.Bots.StateMachine;

[Collection("Engine")]
public sealed class StateMachineTests
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// constructor creates the bot's GameObject.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 3);
    private readonly List<string> _log = new();
    private readonly State _sentinel = new() { name = "Keep" };
    private readonly TestStateController _machine;

    public StateMachineTests() => _machine = new GameObject("Bot").AddComponent<TestStateController>();

    private State MakeState(string label, params Transition[] transitions) => new()
    {
        name = label,
        _onEnterActions = [RecordAction.Make("enter " + label, _log)],
        _onUpdateActions = [RecordAction.Make("update " + label, _log)],
        _onExitActions = [RecordAction.Make("exit " + label, _log)],
        _transitions = transitions,
    };

    private Transition Ask(string label, bool answer, State? whenTrue, State? whenFalse) =>
        new(ScriptedDecision.Make(label, answer, _log), whenTrue, whenFalse);

    // Answers, targets and the state left current after one frame: the sentinel (by reference) stays without exit or enter.
    [Theory]
    [InlineData(true, "B", "Keep", "B")]
    [InlineData(false, "B", "Keep", "A")]
    [InlineData(true, "Keep", "B", "A")]
    [InlineData(false, "Keep", "B", "B")]
    public void ADecisionLeadsToItsTrueOrFalseState(bool answer, string whenTrue, string whenFalse, string expected)
    {
        var b = MakeState("B");
        State Target(string n) => n == "Keep" ? _sentinel : b;
        var a = MakeState("A", Ask("d", answer, Target(whenTrue), Target(whenFalse)));
        _machine.Set(a, _sentinel);

        _host.StepFrames(1);

        Assert.Equal(expected, _machine.CurrentState!.name);
        var moved = expected == "B";
        // One step of 1/60 s prints as 0.017. The exit action still sees the old state's time,
        // while the enter action sees 0, so the clock restarts between the two.
        Assert.Equal(moved ? ["update A@0.017", "ask d", "exit A@0.017", "enter B@0"] : ["update A@0.017", "ask d"], _log);
        Assert.Equal(moved ? 0f : HeadlessHost.FixedStep, _machine.TimeInCurrentState, 5);
    }

    [Fact]
    public void TheFirstChangeStopsTheAskingAndTheNewStateUpdatesFromTheNextFrame()
    {
        var b = MakeState("B");
        // "first" answers true but its true target is the sentinel, so the asking goes on;
        // "second" leads to B and ends it, which is why "third" must be missing from the log.
        var a = MakeState("A", Ask("first", true, _sentinel, b), Ask("second", true, b, _sentinel), Ask("third", true, _sentinel, _sentinel));
        _machine.Set(a, _sentinel);

        _host.StepFrames(2);

        Assert.Equal(["update A@0.017", "ask first", "ask second", "exit A@0.017", "enter B@0", "update B@0.017"], _log);
        Assert.Same(b, _machine.CurrentState);
    }

    [Fact]
    public void ATransitionToTheCurrentStateReentersItAndRestartsItsClock()
    {
        var a = MakeState("A");
        // Set after construction because the transition has to refer to the state that holds it.
        a._transitions = [Ask("again", true, a, a)];
        _machine.Set(a, _sentinel);

        _host.StepFrames(2);

        // Only the sentinel means stay: a target that is merely the current state gets the full
        // exit and enter, once in each frame.
        Assert.Equal(["update A@0.017", "ask again", "exit A@0.017", "enter A@0", "update A@0.017", "ask again", "exit A@0.017", "enter A@0"], _log);
        Assert.Equal(0f, _machine.TimeInCurrentState);
    }

    [Fact]
    public void TheClockCountsScaledTimeInTheState()
    {
        _machine.Set(MakeState("A"), _sentinel);
        _host.StepFrames(30);
        Time.TimeScale = 0.5f;
        _host.StepFrames(30);
        // Time scale is static, so it is put back before the assertion, where a failure would
        // otherwise leave later tests at half speed.
        Time.TimeScale = 1f;

        // 30 frames at full speed give 0.5 s and 30 at half speed give 0.25 s, together 0.75 s.
        Assert.Equal(0.75f, _machine.TimeInCurrentState, 3);
    }

    [Fact]
    public void AnEmptyTargetLeavesTheMachineIdleWhenASentinelIsSetAndStaysWhenNoneIs()
    {
        var a = MakeState("A", Ask("d", true, null, null));
        _machine.Set(a, _sentinel);
        _host.StepFrames(3);
        Assert.Null(_machine.CurrentState);
        // Three frames were stepped but only the first left entries: once the current state is
        // null, nothing is updated or asked.
        Assert.Equal(["update A@0.017", "ask d", "exit A@0.017"], _log);

        _log.Clear();
        // With no sentinel set, the null target equals the null sentinel and so counts as staying:
        // no exit is logged and the clock runs on to 0.033.
        _machine.Set(a, null);
        _host.StepFrames(2);
        Assert.Same(a, _machine.CurrentState);
        Assert.Equal(["update A@0.017", "ask d", "update A@0.033", "ask d"], _log);
    }

    [Fact]
    public void ActivatingRunsTheEnterActionsAndKeepsTheClock()
    {
        var a = MakeState("A");
        _machine.Set(a, _sentinel);
        _host.StepFrames(6);
        _log.Clear();

        _machine.DeactivateAI();
        Assert.False(_machine.AiActive);
        _machine.ActivateAI();

        Assert.True(_machine.AiActive);
        // Six frames make 0.1 s, and the enter action still reads that value, so activating does
        // not restart the clock as a transition does.
        Assert.Equal(["enter A@0.1"], _log);
    }

    [Fact]
    public void NoCurrentStateDoesNothingAndDestroyingDeactivates()
    {
        _machine.Set(null, _sentinel);
        _host.StepFrames(3);
        Assert.Equal(0f, _machine.TimeInCurrentState);

        Objects.DestroyImmediate(_machine);
        Assert.False(_machine.AiActive);
    }
}
