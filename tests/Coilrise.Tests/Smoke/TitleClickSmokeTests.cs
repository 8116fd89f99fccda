using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Coilrise.Tests.Smoke;

/// <summary>A short real click on the title, sent through the window system as a mouse would send it, starts a match.</summary>
[Trait("Category", "Display")]
public sealed class TitleClickSmokeTests
{
    [ClickFact]
    public void A_20_ms_click_on_the_title_starts_a_match()
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-click-");
        try
        {
            var report = Path.Combine(dir.FullName, "report.json");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList =
                {
                    Path.Combine(AppContext.BaseDirectory, "Coilrise.dll"), "--frames", "400", "--report", report,
                    "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "3",
                },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();

            // Blocks until the window is mapped, lets the title come up (a press and release that queue up before the first
            // frame reach the backend in one poll, and it keeps no more than the state after it), then presses the left
            // button for 20 ms in the window's middle.
            var click = new ProcessStartInfo(ClickFactAttribute.Xdotool)
            {
                ArgumentList =
                {
                    "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Coilrise",
                    "sleep", "2", "mousemove", "--window", "%1", "640", "360", "mousedown", "1", "sleep", "0.02", "mouseup", "1",
                },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using (var xdotool = Process.Start(click)!)
            {
                Assert.True(xdotool.WaitForExit(60_000), "the game's window never appeared");
            }

            Assert.True(game.WaitForExit(120_000), "the game did not quit after its frame budget");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {errors.Result}{output.Result}");
            var scene = (string?)JsonNode.Parse(File.ReadAllText(report))!["scene"];
            Assert.Equal("SnakeGame", scene);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
