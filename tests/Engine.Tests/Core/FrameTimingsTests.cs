/*
 * Checks the per-frame profiler: while enabled it adds up calls, ticks and allocated bytes under a
 * kind and a label, and while disabled it records nothing. The tests switch it on around a known
 * number of frames and compare the totals, and a new host must switch it off and empty it.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class FrameTimingsTests : EngineTest
{
    [Fact]
    public void Timings_count_each_update_system_and_routine_body_and_the_bytes_they_allocate()
    {
        var first = new GameObject("a").AddComponent<Probe>();
        new GameObject("b").AddComponent<Probe>();
        // Allocates a known amount per update; KeepAlive stops the array from being optimized
        // away.
        first.OnUpdate = _ => GC.KeepAlive(new byte[1000]);
        FrameLoop.AddSystem(FramePhase.Tweens, new PhaseSpy("spy"));
        Routines.Start(Forever());
        // This frame takes the one-time Start work before measuring begins.
        Host.StepFrames(1);

        FrameTimings.Enabled = true;
        Host.StepFrames(3);
        FrameTimings.Enabled = false;
        Host.StepFrames(2);

        Assert.Equal(3, FrameTimings.Frames);
        var updates = Single(FrameTimingKind.Update, nameof(Probe));
        // Two probes over three measured frames make six calls. Only one probe allocates, so the
        // bytes are 3 * 1000 plus a little overhead.
        Assert.Equal(6, updates.Calls);
        Assert.InRange(updates.Bytes, 3000, 4000);
        Assert.Equal(3, Single(FrameTimingKind.System, nameof(PhaseSpy)).Calls);
        Assert.Equal(3, Single(FrameTimingKind.Routine, nameof(FrameTimingsTests) + "." + nameof(Forever)).Calls);
        var frame = Single(FrameTimingKind.Phase, "frame");
        // The frame entry encloses the updates, so it can never be smaller in time or bytes.
        Assert.True(frame.Ticks >= updates.Ticks && frame.Bytes >= updates.Bytes);
    }

    [Fact]
    public void Off_timings_record_nothing_and_a_reset_clears_them()
    {
        new GameObject("a").AddComponent<Probe>();
        Host.StepFrames(2);
        Assert.Empty(FrameTimings.Entries);

        FrameTimings.Enabled = true;
        Host.StepFrames(1);
        Assert.NotEmpty(FrameTimings.Entries);
        Restart(seed: 2);
        Assert.False(FrameTimings.Enabled);
        Assert.Empty(FrameTimings.Entries);
        Assert.Equal(0, FrameTimings.Frames);
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Fails when the entry is missing and also when a label is split over several entries.
    /// </summary>
    private static FrameTimingEntry Single(FrameTimingKind kind, string label) =>
        Assert.Single(FrameTimings.Entries, e => e.Kind == kind && e.Label == label);
}
