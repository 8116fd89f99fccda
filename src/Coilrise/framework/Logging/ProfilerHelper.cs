/*
 * Turns the engine profiler on with binary logging and a memory limit, and off again, through
 * static settings shared by the whole process.
 */
using Engine.Diagnostics;
using Framework.Helpers;

namespace Framework.Logging;

/// <summary>Starts and stops the engine's frame profiler.</summary>
public static class ProfilerHelper
{
    private const long MaxMemory = 268_435_456;

    public static void StartProfiler()
    {
        Profiler.LogFile = "profiling_data_" + StringUtil.GenerateRandomAlphanumericString(4);
        Profiler.EnableBinaryLog = true;
        Profiler.Enabled = true;
        Profiler.MaxUsedMemory = MaxMemory;
    }

    public static void StopProfiler()
    {
        // Disabled first, so the profiler is not left enabled with an empty file name.
        Profiler.Enabled = false;
        Profiler.LogFile = string.Empty;
    }
}
