using System.Diagnostics;

namespace Coilrise.Tests.Smoke;

/// <summary>A screenshot asked for on the command line is the run's result: one that cannot be written fails the run.</summary>
[Trait("Category", "Display")]
public sealed class ScreenshotFailureSmokeTests
{
    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_at_the_end_exits_with_code_1()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        var dir = Directory.CreateTempSubdirectory("coilrise-shot-");
        try
        {
            // The full device passes every check made before the run and refuses the write at its end.
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Coilrise.dll"), "--frames", "5", "--screenshot", "/dev/full", "--data-dir", dir.FullName },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(120_000), "the game did not quit after its frame budget");

            Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}: {errors.Result}{output.Result}");
            Assert.Contains("Screenshot - could not write /dev/full", errors.Result);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
