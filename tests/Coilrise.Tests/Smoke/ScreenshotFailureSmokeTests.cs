using System.Diagnostics;

namespace Coilrise.Tests.Smoke;

/// <summary>A screenshot asked for on the command line is the run's result: one that cannot be written fails the run.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class ScreenshotFailureSmokeTests
{
    [DisplayFact]
    public void A_screenshot_and_a_report_that_cannot_be_written_at_the_end_exit_with_code_1()
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-shot-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var shots = Path.Combine(dir.FullName, "shots");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList =
                {
                    Path.Combine(AppContext.BaseDirectory, "Coilrise.dll"), "--frames", "240", "--data-dir", data,
                    "--screenshot", Path.Combine(shots, "shot.png"), "--report", Path.Combine(shots, "report.json"),
                },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            // The log opens once every path has passed its checks; from then on a file where the folder was makes both
            // writes at the end fail.
            var log = Path.Combine(data, "coilrise.log");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(log) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(20);
            }
            Directory.Delete(shots, recursive: true);
            File.WriteAllText(shots, "in the way");
            Assert.True(game.WaitForExit(120_000), "the game did not quit after its frame budget");

            Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}: {errors.Result}{output.Result}");
            Assert.Contains("Screenshot - could not write " + Path.Combine(shots, "shot.png"), errors.Result);
            Assert.Contains("RunReport - could not write " + Path.Combine(shots, "report.json"), errors.Result);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
