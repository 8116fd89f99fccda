/*
 * Fixes the order of work inside a frame and the behavior of the clock. Small systems that log
 * their phase are added to the loop, next to components and routines that log too, and the
 * combined log is compared after stepping. The clock tests step the loop with chosen frame lengths
 * or through the headless host's fixed step. Systems and time are static, so a reset has to clear
 * both.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class FrameLoopTests : EngineTest
{
    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        // One spy in each phase marks where that phase falls among the hooks and routines in the
        // log.
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            FrameLoop.AddSystem(phase, new PhaseSpy(phase.ToString()));
        }
        var probe = new GameObject("Comp").AddComponent<Probe>();
        // One update starts both routines and queues the destruction of its own object, so a
        // single frame shows when each kind of deferred work happens.
        probe.OnUpdate = p =>
        {
            Routines.Start(NextStep());
            Routines.Start(EndOfFrameStep());
            Objects.Destroy(p.GameObject);
        };
        IEnumerator NextStep()
        {
            yield return null;
            HookLog.Add("routine");
        }
        IEnumerator EndOfFrameStep()
        {
            yield return Wait.EndOfFrame;
            HookLog.Add("end-of-frame routine");
        }
        // Posting only queues the callback. Had it run at once, its entry would be wiped by the
        // clearing below; instead it appears between the Update and Routines phases.
        SynchronizationContext.Current!.Post(_ => HookLog.Add("posted"), null);
        HookLog.Entries.Clear();

        Host.StepFrames(1);
        // Components update before the systems of the Update phase. The destroy hooks come last,
        // after the EndOfFrame systems, so those still see the object alive.
        Assert.Equal(
            new[]
            {
                "Input", "Pointer", "Comp.Start", "Comp.Update", "Update", "posted", "Routines", "Tweens", "Draw",
                "end-of-frame routine", "EndOfFrame", "Comp.OnDisable", "Comp.OnDestroy",
            },
            HookLog.Entries);

        HookLog.Entries.Clear();
        Host.StepFrames(1);
        // The routine started by the update yields one frame, so it resumes in this frame's routine phase, not the last one's.
        Assert.Equal(new[] { "Input", "Pointer", "Update", "routine", "Routines", "Tweens", "Draw", "EndOfFrame" }, HookLog.Entries);
    }

    [Fact]
    public void A_frame_the_host_does_not_draw_runs_everything_but_its_drawing()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            FrameLoop.AddSystem(phase, new PhaseSpy(phase.ToString()));
        }
        var probe = new GameObject("Comp").AddComponent<Probe>();
        probe.OnUpdate = _ => Routines.Start(EndOfFrameStep());
        IEnumerator EndOfFrameStep()
        {
            yield return Wait.EndOfFrame;
            HookLog.Add("end-of-frame routine");
        }
        // An ordinary frame first, which uses up the Start hook and leaves only the repeating
        // entries to compare.
        Host.StepFrames(1);
        HookLog.Entries.Clear();

        FrameLoop.DrawsThisFrame = false;
        Host.StepFrames(1);
        // Only Draw is missing. Routines waiting for the end of the frame still resume, so game
        // logic does not depend on whether a frame is drawn.
        Assert.Equal(new[] { "Input", "Pointer", "Comp.Update", "Update", "Routines", "Tweens", "end-of-frame routine", "EndOfFrame" },
            HookLog.Entries);

        // A fresh engine draws every frame again, whatever the last host left.
        EngineRuntime.Reset();
        Assert.True(FrameLoop.DrawsThisFrame);
    }

    [Fact]
    public void Systems_of_a_phase_run_in_the_order_added_once_each_until_removed()
    {
        var first = new PhaseSpy("first");
        var second = new PhaseSpy("second");
        FrameLoop.AddSystem(FramePhase.Tweens, first);
        FrameLoop.AddSystem(FramePhase.Tweens, second);
        // Adding a system twice to a phase has no effect: it runs once and keeps its first place.
        // The first frame logs both spies, the second only the one left.
        FrameLoop.AddSystem(FramePhase.Tweens, first);
        Host.StepFrames(1);
        FrameLoop.RemoveSystem(FramePhase.Tweens, first);
        Host.StepFrames(1);
        Assert.Equal(new[] { "first", "second", "second" }, HookLog.Entries);
    }

    [Fact]
    public void A_throwing_system_is_logged_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        FrameLoop.AddSystem(FramePhase.Update, new ThrowingSystem());
        FrameLoop.AddSystem(FramePhase.Update, new PhaseSpy("after"));
        // Two frames show that a throwing system stays registered and is logged again each time.
        Host.StepFrames(2);
        Assert.Equal(new[] { "after", "after" }, HookLog.Entries);
        Assert.Equal(2, log.Messages.Count(m => m.Level == LogLevel.Exception));
    }

    [Fact]
    public void A_reset_clears_systems_and_restarts_the_clock()
    {
        // Leaves a system, a changed time scale and three counted frames behind, so each of them
        // would show if the reset missed it.
        FrameLoop.AddSystem(FramePhase.Draw, new PhaseSpy("stale"));
        Time.TimeScale = 0.5f;
        Host.StepFrames(3);
        Restart(seed: 1);
        Host.StepFrames(1);
        Assert.Empty(HookLog.Entries);
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
        // A full fixed step also shows that the old scale of 0.5 no longer applies.
        Assert.Equal(HeadlessHost.FixedStep, Time.DeltaTime);
    }

    /// <summary>
    /// A negative scale acts as 0 and a negative frame length counts as no time. The 2.5 s frame is
    /// cut to MaxDelta before scaling, so both deltas are limited.
    /// </summary>
    [Theory]
    // real frame length, time scale -> scaled delta, unscaled delta
    [InlineData(1f / 60f, 1f, 1f / 60f, 1f / 60f)]
    [InlineData(0.05f, 0.5f, 0.025f, 0.05f)]
    [InlineData(0.05f, 0f, 0f, 0.05f)]
    [InlineData(0.05f, -2f, 0f, 0.05f)]
    [InlineData(0.05f, 3f, 0.15f, 0.05f)]
    [InlineData(2.5f, 1f, FrameLoop.MaxDelta, FrameLoop.MaxDelta)]
    [InlineData(-1f, 1f, 0f, 0f)]
    public void The_clock_scales_game_time_and_clamps_long_frames(float real, float scale, float delta, float unscaled)
    {
        Time.TimeScale = scale;
        // Stepping the loop directly allows any frame length, which the host's fixed step would
        // not. The second step makes the totals twice the delta, so elapsed time is seen to add
        // up.
        FrameLoop.Step(real);
        FrameLoop.Step(real);

        Assert.Equal(delta, Time.DeltaTime, 1e-6f);
        Assert.Equal(unscaled, Time.UnscaledDeltaTime, 1e-6f);
        Assert.Equal(2 * delta, Time.Elapsed, 1e-5f);
        Assert.Equal(2 * unscaled, Time.UnscaledElapsed, 1e-5f);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void The_headless_clock_advances_a_fixed_step_per_frame_and_counts_frames_from_one()
    {
        var seen = new List<int>();
        FrameLoop.AddSystem(FramePhase.Update, new FrameCounter(seen));
        Host.StepFrames(600);
        // The frame number is already raised when the Update phase runs, so the first frame reads
        // 1. At 1/60 s each, 600 frames make 10 s.
        Assert.Equal(Enumerable.Range(1, 600), seen);
        Assert.Equal(10.0, Time.ElapsedAsDouble, 1e-3);
        Assert.Equal(Time.ElapsedAsDouble, Time.UnscaledElapsedAsDouble);
    }

    [Fact]
    public void RunUntil_stops_as_soon_as_the_condition_holds()
    {
        Assert.True(Host.RunUntil(() => Time.FrameCount == 5, maxFrames: 100));
        Assert.Equal(5, Time.FrameCount);
        // A condition that never holds uses up its three frames and returns false, which moves the
        // count from 5 to 8.
        Assert.False(Host.RunUntil(() => false, maxFrames: 3));
        Assert.Equal(8, Time.FrameCount);
    }

    private sealed class ThrowingSystem : IFrameSystem
    {
        public void RunFrame() => throw new InvalidOperationException("system broke");
    }

    /// <summary>
    /// Writes into the caller's list, so the test can read the numbers after stepping.
    /// </summary>
    private sealed class FrameCounter(List<int> seen) : IFrameSystem
    {
        public void RunFrame() => seen.Add(Time.FrameCount);
    }
}
