using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Coilrise.Tests.Smoke;

/// <summary>A short real click on the menu's play button, sent through the window system as a mouse or touchpad sends it, starts a match.</summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class PlayClickSmokeTests
{
    /// <summary>Runs xdotool with these arguments and returns what it printed.</summary>
    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(ClickFactAttribute.Xdotool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var xdotool = Process.Start(start)!;
        var output = xdotool.StandardOutput.ReadToEndAsync();
        var errors = xdotool.StandardError.ReadToEndAsync();
        Assert.True(xdotool.WaitForExit(30_000), $"xdotool {string.Join(' ', args)} did not return");
        Assert.True(xdotool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    [ClickFact]
    public void A_20_ms_click_on_play_starts_a_match() => ClickPlay("mousedown", "1", "sleep", "0.02", "mouseup", "1");

    /// <summary>Down and up at once, as a touchpad tap comes: both reach the backend inside one of its polls.</summary>
    [ClickFact]
    public void A_click_with_no_hold_on_play_starts_a_match() => ClickPlay("click", "1");

    private static void ClickPlay(params string[] click)
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-click-");
        try
        {
            var report = Path.Combine(dir.FullName, "report.json");
            // A player who has finished the tutorial, so the click meets the menu's play button.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
            File.WriteAllText(Path.Combine(dir.FullName, "data", "prefs.json"), "{\"IS_TUTORIAL_COMPLETE\": 1}");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList =
                {
                    Path.Combine(AppContext.BaseDirectory, "Coilrise.dll"), "--frames", "900", "--report", report,
                    "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "3",
                },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();

            // The click is meant for the menu, so the menu must be up first; the log says when it is.
            var log = Path.Combine(dir.FullName, "data", "coilrise.log");
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && ReadShared(log).Contains("Scene - MainMenu loaded", StringComparison.Ordinal)))
            {
                if (game.HasExited)
                {
                    Assert.Fail($"the game quit early: {errors.Result}");
                }
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the menu never came up");
                Thread.Sleep(50);
            }

            // The menu fades in over a second, its first frames compile code and can each stall longer than the click lasts,
            // and the tutorial keeps clicks off a scene for its first 2.5 s.
            Thread.Sleep(4500);
            var window = Xdotool("search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.True(window.Length > 0, "the game's window was not found");

            // Raised over any other test's window, the pointer goes to the play button, below the window's middle, and clicks.
            Xdotool(["windowraise", window, "mousemove", "--window", window, "640", "545", .. click]);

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
