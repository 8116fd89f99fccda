using System.Diagnostics;
using Coilrise.Game.Drops;
using Engine.Scenes;

namespace Coilrise.Bench;

/// <summary>
/// A long headless match: after each simulated minute it prints the live heap, the drop tree's nodes, the snakes alive
/// and the median frame of that minute, so growth over a long match shows as a drift down the table.
/// </summary>
internal static class SoakBenchmark
{
    private const int FramesPerMinute = 60 * 60;

    public static int Run(int minutes, int? bots, int seed)
    {
        if (BenchMatch.Start(bots, seed) is not { } match)
        {
            return 1;
        }
        var registry = SceneManager.FindFirst<DropManager>();
        var times = new double[FramesPerMinute];
        Console.WriteLine($"soak: {minutes} minutes, bots {(bots?.ToString() ?? "the scene's own")}, seed {seed}");
        // Segments too: the snakes grow over a long match, and a frame costs more with them, leak or not.
        Console.WriteLine("minute | live heap MB | tree nodes | snakes alive | segments | median frame ms");
        for (var minute = 1; minute <= minutes; minute++)
        {
            for (var i = 0; i < FramesPerMinute; i++)
            {
                var start = Stopwatch.GetTimestamp();
                match.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            var alive = 0;
            var segments = 0;
            foreach (var snake in match.Game.Snakes)
            {
                alive += snake.IsAlive ? 1 : 0;
                segments += snake.IsAlive ? snake.SegmentsLogic.Segments.Count : 0;
            }
            var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            var nodes = registry?.Tree.CountNodes() ?? 0;
            Console.WriteLine($"{minute,6} | {heap,11:F1} | {nodes,10} | {alive,12} | {segments,8} | {times[FramesPerMinute / 2],15:F3}");
        }
        return 0;
    }
}
