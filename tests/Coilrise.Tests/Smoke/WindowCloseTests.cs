using System.Diagnostics;
using System.Globalization;

namespace Coilrise.Tests.Smoke;

/// <summary>
/// The window manager's close, sent once, ends the game at the first try, on the menu and in a match, and the save is
/// written on the way out. Xvfb runs no window manager, so the test sends the request itself.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class WindowCloseTests
{
    private const int Runs = 10;
    private const string Saved = "Game Saved - ";

    [DisplayFact]
    public void OneCloseRequestEndsTheGameOnTheMenuEveryTime() => CloseTimes(inMatch: false);

    [ClickFact]
    public void OneCloseRequestEndsTheGameInAMatchEveryTime() => CloseTimes(inMatch: true);

    private static void CloseTimes(bool inMatch)
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-close-");
        try
        {
            for (var run = 1; run <= Runs; run++)
            {
                // A fresh player each time (so no house ad comes between the menu and the click), who has finished the
                // tutorial, so the menu is the home screen and a click on play starts a match.
                var data = Path.Combine(dir.FullName, "data" + run.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"IS_TUTORIAL_COMPLETE\": 1}");
                CloseOnce(data, inMatch, run);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void CloseOnce(string data, bool inMatch, int run)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Coilrise.dll"), "--data-dir", data, "--seed", run.ToString(CultureInfo.InvariantCulture) },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var log = Path.Combine(data, "coilrise.log");
            WaitForLog(game, log, "Scene - MainMenu loaded", errors, run);
            var window = 0UL;
            var waited = Stopwatch.StartNew();
            while ((window = X11WindowClose.FindWindow(game.Id)) == 0)
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), $"run {run}: the game's window was not found");
                Thread.Sleep(50);
            }
            // The menu fades in, and the tutorial holds clicks off for its first 2.5 s.
            Thread.Sleep(inMatch ? 4500 : 1000);
            if (inMatch)
            {
                var id = Xdotool("search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
                // Under load, or with another test's window up, a click can miss the menu: it is given again.
                for (var click = 0; click < 3 && !ReadShared(log).Contains("Scene - SnakeGame loaded", StringComparison.Ordinal); click++)
                {
                    Xdotool("windowraise", id, "mousemove", "--window", id, "640", "545", "click", "1");
                    WaitForLog(game, log, "Scene - SnakeGame loaded", errors, run, click < 2 ? 15 : 60);
                }
                Thread.Sleep(1500);
            }
            var savesBefore = Count(ReadShared(log), Saved);
            X11WindowClose.RequestClose(window);
            Assert.True(game.WaitForExit(10_000), $"run {run} (window {window}, in a match: {inMatch}): the game was still running 10 s after one close request");
            Assert.True(game.ExitCode == 0, $"run {run}: exit code {game.ExitCode}: {errors.Result}{output.Result}");
            Assert.True(Count(ReadShared(log), Saved) > savesBefore, $"run {run}: nothing was saved on the way out");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
                game.WaitForExit();
            }
        }
    }

    private static bool WaitForLog(Process game, string log, string line, Task<string> errors, int run, int seconds = 60)
    {
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains(line, StringComparison.Ordinal)))
        {
            Assert.False(game.HasExited, $"the game quit before '{line}': {(game.HasExited ? errors.Result : "")}");
            if (waited.Elapsed >= TimeSpan.FromSeconds(seconds))
            {
                Assert.True(seconds < 60, $"run {run}: '{line}' never came");
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    private static int Count(string text, string what)
    {
        var count = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + 1, StringComparison.Ordinal))
        {
            count++;
        }
        return count;
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(ClickFactAttribute.Xdotool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var xdotool = Process.Start(start)!;
        var output = xdotool.StandardOutput.ReadToEndAsync();
        Assert.True(xdotool.WaitForExit(30_000), "xdotool did not return");
        Assert.True(xdotool.ExitCode == 0, $"xdotool failed: {xdotool.StandardError.ReadToEnd()}");
        return output.Result;
    }
}
