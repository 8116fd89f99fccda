/*
 * Runs the frame profiler for ten frames against a temporary data directory and checks the single
 * file it leaves there. The directory setting is static, so it is restored even when an assertion
 * fails.
 */
using Engine.Core;
using Engine.Hosting;
using Framework.Logging;

namespace Coilrise.Tests.Framework;

[Collection("Engine")]
public sealed class ProfilerHelperTests
{
    [Fact]
    public void AStartedProfilerRecordsEveryFrameUntilStopped()
    {
        var host = new HeadlessHost(seed: 2);
        var dir = Directory.CreateTempSubdirectory("coilrise-profile-");
        var previous = EnginePaths.DataDir;
        EnginePaths.DataDir = dir.FullName;
        try
        {
            ProfilerHelper.StartProfiler();
            host.StepFrames(10);
            ProfilerHelper.StopProfiler();
            host.StepFrames(5);
            var file = Assert.Single(dir.GetFiles("profiling_data_*"));
            Assert.Matches("^profiling_data_[A-Z0-9]{4}$", file.Name);
            // Twelve bytes per frame, 120 in all; the five frames after the stop add nothing.
            Assert.Equal(10 * 12, file.Length);
        }
        finally
        {
            EnginePaths.DataDir = previous;
            dir.Delete(recursive: true);
        }
    }
}
