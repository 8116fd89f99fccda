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

    public static JsonObject Build(FrameStats stats)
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
        foreach (var source in SceneManager.FindAll<IReportSource>())
        {
            source.AddToReport(report);
        }
        return report;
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
    public static bool Write(string path, FrameStats stats)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, Build(stats).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"RunReport - could not write {path}: {e.Message}");
            return false;
        }
    }
}
