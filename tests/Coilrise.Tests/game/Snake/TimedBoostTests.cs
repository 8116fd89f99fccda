using System.Collections;
using Coilrise.Game.Snake;
using Engine.Core;
using Engine.Hosting;

namespace Coilrise.Tests.Game.Snake;

[Collection("Engine")]
public sealed class TimedBoostTests
{
    /// <summary>
    /// A boost run in its reused routine reads on and off on the very frames a boost written as a routine waiting
    /// <see cref="Wait.Seconds"/> does: picked up during the updates, taken again while on, and taken again after it ended.
    /// </summary>
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(0.01f, -1)]
    [InlineData(0.5f, -1)]
    [InlineData(1.5f, -1)]
    [InlineData(1.5f, 40)]
    [InlineData(0.5f, 60)]
    [InlineData(0.5f, 31)]
    [InlineData(0.5f, 32)]
    public void A_boost_is_on_and_off_on_the_frames_a_waiting_routine_gives(float seconds, int takenAgainAt)
    {
        var host = new HeadlessHost(seed: 1);
        var holder = new GameObject("Holder").AddComponent<Holder>();
        var boostOn = false;
        var referenceOn = false;
        var boost = new TimedBoost(on => boostOn = on, holder);
        Routine? reference = null;
        var seen = new List<string>();
        var seenReference = new List<string>();
        FrameLoop.AddSystem(FramePhase.Update, new EachFrame(() =>
        {
            seen.Add(boostOn ? "on" : "off");
            seenReference.Add(referenceOn ? "on" : "off");
            if (Time.FrameCount == 10 || Time.FrameCount == takenAgainAt)
            {
                boost.Start(holder, seconds);
                holder.StopRoutine(reference);
                reference = holder.StartRoutine(Reference());
            }
        }));

        IEnumerator Reference()
        {
            referenceOn = true;
            yield return Wait.Seconds(seconds);
            referenceOn = false;
        }

        host.StepFrames(200);

        Assert.Equal(string.Join(",", seenReference), string.Join(",", seen));
        Assert.Contains("on", seen);
        Assert.Equal("off", seen[^1]);
    }

    /// <summary>A boost made with its holder has its routine already: its first pickup in play makes nothing.</summary>
    [Fact]
    public void A_boosts_first_pickup_allocates_nothing()
    {
        var host = new HeadlessHost(seed: 1);
        // Another boost's pickups first, so that what is measured is the pickup and not its code's first run.
        var warm = new GameObject("Warm").AddComponent<Holder>();
        new TimedBoost(_ => { }, warm).Start(warm, 0.1f);
        host.StepFrames(2);
        var holder = new GameObject("Holder").AddComponent<Holder>();
        var on = false;
        var boost = new TimedBoost(value => on = value, holder);

        var before = GC.GetAllocatedBytesForCurrentThread();
        boost.Start(holder, 1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.StepFrames(1);

        Assert.Equal(0, allocated);
        Assert.True(on);
    }

    private sealed class Holder : Component;

    private sealed class EachFrame(Action action) : IFrameSystem
    {
        public void RunFrame() => action();
    }
}
