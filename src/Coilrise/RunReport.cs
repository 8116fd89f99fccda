using System.Text.Json;
using System.Text.Json.Nodes;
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
    public static JsonObject Build(FrameStats stats)
    {
        var report = new JsonObject
        {
            ["scene"] = SceneManager.ActiveScene.Name,
            ["frames"] = Time.FrameCount,
            ["meanFrameMs"] = Math.Round(stats.MeanMs, 3),
            ["worstFrameMs"] = Math.Round(stats.WorstMs, 3),
            ["steadyFrames"] = stats.Steady.Count(),
            ["steadyMeanFrameMs"] = Math.Round(stats.SteadyMeanMs, 3),
            ["steadyWorstFrameMs"] = Math.Round(stats.SteadyWorstMs, 3),
        };
        foreach (var source in SceneManager.FindAll<IReportSource>())
        {
            source.AddToReport(report);
        }
        return report;
    }

    public static void Write(string path, FrameStats stats)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, Build(stats).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RunReport - could not write {path}: {e.Message}");
        }
    }
}
