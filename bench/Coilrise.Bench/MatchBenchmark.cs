using System.Diagnostics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Coilrise.Bench;

/// <summary>Plays a headless match with the real scene and reports frame times and allocations per frame.</summary>
internal static class MatchBenchmark
{
    public static int Run(int bots, int frames, int seed, bool profile, bool noHud = false)
    {
        if (BenchMatch.Start(bots, seed) is not { } match)
        {
            return 1;
        }
        var game = match.Game;
        var host = match.Host;
        var startFrame = Time.FrameCount;
        if (noHud)
        {
            SceneManager.FindFirst<Coilrise.UI.Game.PlayerUI>()?.GameObject.SetActive(false);
        }
        // Settle: pools grow and the first growth of every snake happens before measuring.
        for (var i = 0; i < 120; i++)
        {
            match.Wander();
            host.StepFrames(1);
        }
        var times = new double[frames];
        var allocated = 0L;
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            match.Wander();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            FrameLoop.Step(HeadlessHost.FixedStep);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += bytes;
            allocatingFrames += bytes > 0 ? 1 : 0;
        }
        Array.Sort(times);
        var segments = 0;
        foreach (var snake in game.Snakes)
        {
            segments += snake.SegmentsLogic.Segments.Count;
        }
        Console.WriteLine($"match: bots {bots}, frames {frames}, seed {seed} (started on frame {startFrame})");
        Console.WriteLine($"frame time median {times[frames / 2]:F3} ms, p99 {times[Math.Min(frames - 1, (int)(frames * 0.99))]:F3} ms");
        Console.WriteLine($"allocated {allocated / (double)frames:F1} bytes per frame ({allocatingFrames} of {frames} frames allocated)");
        Console.WriteLine($"snakes {game.Snakes.Count} (player alive: {game.LocalPlayer?.Snake?.IsAlive}), segments {segments}");
        var draw = Engine.Rendering.Graphics.Stats;
        Console.WriteLine($"last frame drew {draw.Drawn} of {draw.Considered} enabled renderers ({draw.Culled} culled, {draw.CulledWithGroups} more with their group) in {draw.Batches} batches");
        if (SceneManager.FindFirst<IDropManager>() is { } drops)
        {
            Console.WriteLine($"drops: orbs {drops.GetDropCountByType(DropTypes.Orb)}, traits {drops.GetDropCountByType(DropTypes.Trait)}, boosters {drops.GetDropCountByType(DropTypes.BoostSpeed) + drops.GetDropCountByType(DropTypes.BoostZoom) + drops.GetDropCountByType(DropTypes.BoostRadius)}");
        }
        if (SceneManager.FindFirst<DropManager>() is { } registry)
        {
            Console.WriteLine($"drop tree: {registry.Tree.CountNodes()} nodes, {registry.Tree.SpareNodeCount} spare");
        }
        if (profile)
        {
            Profile(frames, match.Wander);
        }
        return 0;
    }

    /// <summary>Plays as many frames again with the frame loop's timings on and prints where the time and bytes went.</summary>
    private static void Profile(int frames, Action wander)
    {
        using var sampler = new AllocationSampler();
        FrameTimings.Clear();
        FrameTimings.Enabled = true;
        sampler.Start();
        for (var i = 0; i < frames; i++)
        {
            wander();
            FrameLoop.Step(HeadlessHost.FixedStep);
        }
        sampler.Stop();
        FrameTimings.Enabled = false;
        var n = (double)FrameTimings.Frames;
        Console.WriteLine($"profile over {FrameTimings.Frames} more frames (timing adds its own overhead), per frame:");
        foreach (var kind in Enum.GetValues<FrameTimingKind>())
        {
            var entries = new List<FrameTimingEntry>();
            foreach (var entry in FrameTimings.Entries)
            {
                if (entry.Kind == kind)
                {
                    entries.Add(entry);
                }
            }
            entries.Sort((a, b) => b.Ticks.CompareTo(a.Ticks));
            Console.WriteLine($"  {kind}:");
            foreach (var entry in entries)
            {
                Console.WriteLine($"    {entry.Label,-52} {entry.TotalMilliseconds / n,9:F4} ms {entry.Bytes / n,9:F1} B {entry.Calls / n,8:F1} calls");
            }
        }
        Console.WriteLine("  allocated types (sampled about every 100 KB, whole process):");
        foreach (var (type, bytes) in sampler.Report())
        {
            Console.WriteLine($"    {type,-90} ~{bytes / 1024.0,8:F0} KB");
        }
    }
}
