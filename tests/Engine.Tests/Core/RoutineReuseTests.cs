/*
 * Tests handing an old routine to StartRoutine so that its object can be reused for a new run. The
 * theory brings an old routine into a given state, starts a new run with it, and counts the steps
 * of both to see which object ran. Count is the shared body: one callback per step, with the first
 * step run at once by StartRoutine.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class RoutineReuseTests : EngineTest
{
    /// <summary>
    /// A routine handed back for reuse is taken only when it is done and let go by the scheduler and belongs to the
    /// same owner; otherwise the old routine is left exactly as it was and a new one runs. Either way the new run steps
    /// once a frame, and the old one never steps again once stopped.
    /// </summary>
    [Theory]
    [InlineData("finished earlier", true)]
    [InlineData("stopped earlier", true)]
    [InlineData("stopped this frame", false)]
    [InlineData("still running", false)]
    [InlineData("of another owner", false)]
    [InlineData("prepared ahead", true)]
    [InlineData("prepared for another owner", false)]
    public void A_routine_is_reused_only_once_its_last_run_is_over_and_let_go(string before, bool reused)
    {
        var owner = new GameObject("Owner").AddComponent<Probe>();
        var other = new GameObject("Other").AddComponent<Probe>();
        var oldSteps = 0;
        var newSteps = 0;
        // The finished case gets only 2 steps, so it ends within the 5 frames below; the other
        // started routines get 1000 and outlast the test.
        var old = before switch
        {
            "prepared ahead" => Routines.Prepare(owner),
            "prepared for another owner" => Routines.Prepare(other),
            _ => (before == "of another owner" ? other : owner).StartRoutine(Count(() => oldSteps++, before == "finished earlier" ? 2 : 1000)),
        };
        Host.StepFrames(5);
        if (before == "stopped earlier")
        {
            owner.StopRoutine(old);
            // The extra frame lets the scheduler let go of the stopped routine; the branch below
            // leaves this frame out, and there reuse must be refused.
            Host.StepFrames(1);
        }
        else if (before == "stopped this frame")
        {
            owner.StopRoutine(old);
        }
        var oldStepsAtRestart = oldSteps;

        var run = owner.StartRoutine(Count(() => newSteps++, 1000), old);
        Host.StepFrames(10);

        Assert.Equal(reused, ReferenceEquals(run, old));
        // One step at the start plus one in each of 10 frames makes 11; a routine scheduled twice
        // would give more.
        Assert.Equal(11, newSteps);
        Assert.False(run.IsDone);
        Assert.Same(owner, run.Owner);
        var oldKeepsRunning = before is "still running" or "of another owner";
        Assert.Equal(oldKeepsRunning ? oldStepsAtRestart + 10 : oldStepsAtRestart, oldSteps);
        if (!reused)
        {
            // Not reused does not mean running: a routine stopped this frame, or only prepared,
            // reads as done.
            Assert.Equal(!oldKeepsRunning, old.IsDone);
        }
        owner.StopRoutine(run);
        Host.StepFrames(1);
        Assert.Equal(11, newSteps);
    }

    [Fact]
    public void A_reused_routine_forgets_the_wait_and_nested_steps_of_its_stopped_run()
    {
        var owner = new GameObject("Owner").AddComponent<Probe>();
        var old = owner.StartRoutine(Outer());
        // The old run is now stopped inside Inner with most of a 100 second wait left. If either
        // survived the reuse, the new steps would stall.
        Host.StepFrames(3);
        owner.StopRoutine(old);
        Host.StepFrames(1);
        var steps = 0;
        var run = owner.StartRoutine(Count(() => steps++, 3), old);
        Host.StepFrames(5);
        Assert.Same(old, run);
        // Steps fall at the start and in frames 1 and 2 of the new run; it finishes in the next
        // frame, within the 5.
        Assert.Equal(3, steps);
        Assert.True(run.IsDone);
        // The old run was stopped by hand, so this flag must be cleared on reuse.
        Assert.False(run.WasStopped);

        static IEnumerator Outer()
        {
            yield return Inner();
        }

        static IEnumerator Inner()
        {
            yield return Wait.Seconds(100f);
        }
    }

    private static IEnumerator Count(Action step, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            step();
            yield return null;
        }
    }
}
