namespace Testing;

/// <summary>
/// Checks that a warmed-up path allocates nothing on the calling thread. When the collector pauses the process while
/// the path runs (a background collection's pause, on a busy machine), the runtime charges a few kilobytes of its own
/// to a thread that allocated nothing, at whatever point it was stopped; so the path is measured in windows, a window
/// the collector paused is measured again, and every other window must come out at zero.
/// </summary>
internal static class SteadyAllocations
{
    // Collections are rare next to a window's length; this many paused windows in a row means the path itself is
    // allocating enough to make the collector run.
    private const int MaxPausedWindows = 10;

    /// <summary>
    /// Runs <paramref name="step"/> <paramref name="stepsPerWindow"/> times per window until <paramref name="windows"/>
    /// windows ran without a collector pause, and fails unless none of them allocated. Warm the path up first: its first
    /// calls may allocate.
    /// </summary>
    public static void AssertNone(Action step, int stepsPerWindow, int windows = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 1);
        var bytes = new List<long>(windows);
        var paused = 0;
        while (bytes.Count < windows)
        {
            var collector = CollectorMark();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < stepsPerWindow; i++)
            {
                step();
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!CollectorRanSince(collector))
            {
                bytes.Add(allocated);
            }
            else if (++paused == MaxPausedWindows)
            {
                Assert.Fail($"the collector ran in {paused} windows of {stepsPerWindow} steps, as if the path allocated; clean windows: [{string.Join(", ", bytes)}] bytes");
            }
        }
        Assert.True(bytes.TrueForAll(b => b == 0), $"{string.Join(", ", bytes)} bytes allocated in windows of {stepsPerWindow} steady steps");
    }

    /// <summary>Where the collector stands now, for <see cref="CollectorRanSince"/>.</summary>
    public static (TimeSpan Pauses, int Collections) CollectorMark() => (GC.GetTotalPauseDuration(), GC.CollectionCount(0));

    /// <summary>True when the collector paused the process or collected since <paramref name="mark"/>.</summary>
    public static bool CollectorRanSince((TimeSpan Pauses, int Collections) mark) => CollectorMark() != mark;
}
