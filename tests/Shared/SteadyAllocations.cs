namespace Testing;

/// <summary>
/// Checks that a warmed-up path allocates nothing on the calling thread. The runtime now and then charges a few
/// kilobytes of its own to a thread that allocates nothing (seen on a busy machine, at any point of a frame, with and
/// without tiered compilation), so the path is measured over several windows and one dirty window is forgiven: what
/// the path itself allocates, every run or every few, shows in more than one.
/// </summary>
internal static class SteadyAllocations
{
    /// <summary>
    /// Runs <paramref name="step"/> <paramref name="windows"/> times <paramref name="stepsPerWindow"/> times and fails
    /// unless all windows but one allocated nothing. Warm the path up first: its first calls may allocate.
    /// </summary>
    public static void AssertNone(Action step, int stepsPerWindow, int windows = 3, Func<string>? explain = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 3);
        var bytes = new long[windows];
        for (var w = 0; w < windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < stepsPerWindow; i++)
            {
                step();
            }
            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var dirty = bytes.Count(b => b != 0);
        if (dirty > 1)
        {
            var detail = explain is null ? "" : "; " + explain();
            Assert.Fail($"{string.Join(", ", bytes)} bytes allocated in windows of {stepsPerWindow} steady steps{detail}");
        }
    }
}
