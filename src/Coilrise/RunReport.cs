using System.Text.Json;
using System.Text.Json.Nodes;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Coilrise;

/// <summary>
/// The JSON summary written on exit with --report: the running scene, its frame count and frame times (the whole run and
/// the running scene once settled), and whatever the scene's <see cref="IReportSource"/> components add (a match adds its
/// snakes and drops).
/// </summary>
public static class RunReport
{
    private const int InPlaySettleFrames = 60;

    /// <summary>A start frame slower than this is a hitch a player sees.</summary>
    private const double HitchMs = 100;

    public static JsonObject Build(FrameStats stats, StartTimeline? timeline = null)
    {
        (int Frames, double Ms, double WorstMs)? start = null;
        foreach (var source in SceneManager.FindAll<IReportSource>())
        {
            if (source.InPlayFromFrame is { } frame)
            {
                // Frame numbers count from 1 while the recorded times count from 0; a second of play settles the first spawns.
                stats.SteadyFrom = frame - 1 + InPlaySettleFrames;
                start = stats.StartOfScene(frame);
            }
        }
        var report = new JsonObject
        {
            ["scene"] = SceneManager.ActiveScene.Name,
            ["frames"] = Time.FrameCount,
            ["meanFrameMs"] = Math.Round(stats.MeanMs, 3),
            ["worstFrameMs"] = Math.Round(stats.WorstMs, 3),
            ["steadyFrames"] = stats.Steady.Count(),
            ["steadyMeanFrameMs"] = Math.Round(stats.SteadyMeanMs, 3),
            ["steadyWorstFrameMs"] = Math.Round(stats.SteadyWorstMs, 3),
            ["slowestFrames"] = SlowestFrames(stats, 5),
        };
        if (start is { } s)
        {
            // From the scene change to the frame the scene came into play: how long the player waited, and the worst hitch.
            report["startFrames"] = s.Frames;
            report["startMs"] = Math.Round(s.Ms, 3);
            report["startWorstFrameMs"] = Math.Round(s.WorstMs, 3);
        }
        if (timeline is not null && Launch(timeline.Frames, StartTimeline.EntryMs, timeline.WindowOpenMs) is { } launch)
        {
            report["launch"] = launch;
        }
        foreach (var source in SceneManager.FindAll<IReportSource>())
        {
            source.AddToReport(report);
        }
        return report;
    }

    /// <summary>
    /// A window run's way to the main menu, in milliseconds since the process started: the entry point, the window, the
    /// first frame, the first frame that showed the menu (drawn with the fade no longer covering it); how long the screen
    /// was plainly black before it (from the first frame drawn fully covered to the menu's), and the slow frames on the
    /// way. Null when the run never showed the menu.
    /// </summary>
    internal static JsonObject? Launch(IReadOnlyList<StartFrame> frames, double? entryMs, double? windowOpenMs)
    {
        var menu = -1;
        for (var i = 0; i < frames.Count && menu < 0; i++)
        {
            if (frames[i].Scene == Scenes.MainMenuSceneBuilder.SceneName && frames[i].Drawn && frames[i].Cover < 1f)
            {
                menu = i;
            }
        }
        if (menu < 0)
        {
            return null;
        }
        // Back from the menu over what was presented fully covered; a frame not drawn left the last one on screen.
        var covered = menu;
        var blackFrames = 0;
        for (var i = menu - 1; i >= 0; i--)
        {
            if (!frames[i].Drawn)
            {
                continue;
            }
            if (frames[i].Cover < 1f)
            {
                break;
            }
            covered = i;
            blackFrames++;
        }
        double worst = 0;
        var hitches = new JsonArray();
        for (var i = 0; i <= menu; i++)
        {
            worst = Math.Max(worst, frames[i].Ms);
            if (frames[i].Ms > HitchMs)
            {
                hitches.Add(new JsonObject { ["frame"] = i, ["ms"] = Math.Round(frames[i].Ms, 1), ["scene"] = frames[i].Scene });
            }
        }
        var launch = new JsonObject();
        if (entryMs is { } entry)
        {
            launch["entryMs"] = Math.Round(entry, 1);
        }
        if (windowOpenMs is { } window)
        {
            launch["windowOpenMs"] = Math.Round(window, 1);
        }
        launch["firstFrameMs"] = Math.Round(frames[0].EndMs, 1);
        launch["menuDrawnMs"] = Math.Round(frames[menu].EndMs, 1);
        launch["menuFrame"] = menu;
        // The first fully covered frame was presented at its end; the menu's first frame replaced it at the menu's end.
        launch["blackMs"] = covered < menu ? Math.Round(frames[menu].EndMs - frames[covered].EndMs, 1) : 0;
        launch["blackFrames"] = blackFrames;
        launch["worstFrameMs"] = Math.Round(worst, 1);
        launch["framesOver100Ms"] = hitches;
        return launch;
    }

    /// <summary>The slowest frames of the run, slowest first, as frame number and milliseconds: where a hitch comes from.</summary>
    private static JsonArray SlowestFrames(FrameStats stats, int count)
    {
        var times = stats.Milliseconds;
        var order = Enumerable.Range(0, times.Count).OrderByDescending(i => times[i]).Take(count);
        var list = new JsonArray();
        foreach (var i in order)
        {
            list.Add(new JsonObject { ["frame"] = i, ["ms"] = Math.Round(times[i], 3) });
        }
        return list;
    }

    /// <summary>Writes the report; false (with the error logged) when it could not be written.</summary>
    public static bool Write(string path, FrameStats stats, StartTimeline? timeline = null)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, Build(stats, timeline).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"RunReport - could not write {path}: {e.Message}");
            return false;
        }
    }
}
