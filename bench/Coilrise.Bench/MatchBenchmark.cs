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
    /// <summary>What one measured run gives.</summary>
    internal readonly record struct Measured(int Bots, int Alive, int Segments, int Drops, double Median, double P99,
        double BytesPerFrame, int AllocatingFrames, float Radius, int Orbs, int MinOrbs, SnakeEvents Events,
        FrameRecord[] Worst)
    {
        /// <summary>The median frame per thousand segments: flat when nothing grows faster than the work.</summary>
        public double PerThousandSegments => Segments == 0 ? 0 : Median / (Segments / 1000.0);
    }

    /// <summary>
    /// One measured frame: where it fell in the run, its time, its bytes, whether a snake died, entered or was destroyed in
    /// it, the methods compiled during it (with tiering off a path's first run compiles it whole) and the collections it ran.
    /// </summary>
    internal readonly record struct FrameRecord(int Index, double Ms, long Bytes, bool Eventful, long Compiled, double CompileMs, int Collections);

    /// <summary>How many of the slowest frames the match mode lists: at 1,200 frames the p99 is about the 12th.</summary>
    private const int WorstListed = 16;

    public static int Run(int bots, int frames, int seed, bool profile, bool noHud = false, bool hold = false, bool cold = false)
    {
        if (!cold)
        {
            WarmUp();
        }
        if (BenchMatch.Start(bots, seed, hold) is not { } match)
        {
            return 1;
        }
        var startFrame = Time.FrameCount;
        var start = match.Host.Stats.StartOfScene(SceneManager.FindFirst<Coilrise.Game.Match.MatchReport>()?.InPlayFromFrame ?? startFrame);
        if (noHud)
        {
            SceneManager.FindFirst<Coilrise.UI.Game.PlayerUI>()?.GameObject.SetActive(false);
        }
        var m = Measure(match, bots, frames);
        var game = match.Game;
        Console.WriteLine($"match: bots {bots}{(hold ? " held" : "")}, frames {frames}, seed {seed} (started on frame {startFrame})");
        Console.WriteLine($"start: {start.Frames} frames, {start.Ms:F1} ms, worst frame {start.WorstMs:F1} ms");
        if (hold)
        {
            Console.WriteLine($"held arena: radius {m.Radius:F1}, bots alive {m.Alive}, orbs {m.Orbs} (field floor {m.MinOrbs})");
        }
        Console.WriteLine($"frame time median {m.Median:F3} ms, p99 {m.P99:F3} ms");
        Console.WriteLine($"allocated {m.BytesPerFrame:F1} bytes per frame ({m.AllocatingFrames} of {frames} frames allocated)");
        var e = m.Events;
        Console.WriteLine($"  {e.EventFrames} frames with a death, a spawn or a dead snake's destroy: {e.EventBytes / (double)Math.Max(1, e.EventFrames):F1} bytes per such frame " +
            $"({e.Deaths} deaths, {e.Spawns} spawns, {e.Destroys} destroys); the {frames - e.EventFrames} steady frames: {e.SteadyBytes / (double)Math.Max(1, frames - e.EventFrames):F1} bytes per frame ({e.SteadyAllocatingFrames} allocated)");
        Console.WriteLine($"worst frames (frame: ms, bytes, methods compiled and their ms, collections; * a death, an entry or a destroy):");
        foreach (var f in m.Worst)
        {
            Console.WriteLine($"  {f.Index,5}: {f.Ms,7:F3} ms {f.Bytes,8} B {f.Compiled,4} compiled {f.CompileMs,7:F3} ms {f.Collections} gc{(f.Eventful ? " *" : "")}");
        }
        Console.WriteLine($"snakes {game.Snakes.Count} (player alive: {game.LocalPlayer?.Snake?.IsAlive}), segments {m.Segments}");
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
            Profile(frames, match.Step);
        }
        return 0;
    }

    /// <summary>
    /// Compiles the game's and the engine's code and makes its sounds as the game does while its window opens and the
    /// title card runs (unless <c>--cold</c>), so the measured frames are a match's as a player meets it: by the first
    /// match the game has compiled every method and made every clip, and without it the slowest frames are a code path's
    /// first run, compiled on the spot, and a sound's first play synthesises its clip.
    /// </summary>
    private static void WarmUp()
    {
        WarmCode();
        Coilrise.Art.ArtWarmUp.MakeSounds();
    }

    private static void WarmCode()
    {
        var watch = Stopwatch.StartNew();
        var before = System.Runtime.JitInfo.GetCompiledMethodCount();
        // The bench's own code too: its frame bookkeeping runs inside the timed frames.
        Coilrise.Services.Startup.CodeWarmUp.Start(WarmUpWorkers, typeof(Coilrise.Services.Startup.CodeWarmUp).Assembly,
            typeof(Engine.Assets.Resources).Assembly, typeof(BenchMatch).Assembly).Wait();
        Console.WriteLine($"code warmed as at the game's start: {System.Runtime.JitInfo.GetCompiledMethodCount() - before} methods in {watch.ElapsedMilliseconds} ms");
    }

    private const int WarmUpWorkers = 4;

    private static readonly int[] ScaleBots = [25, 50, 100, 200, 400];

    /// <summary>The held match at growing sizes, one after the other in this process, as one table.</summary>
    public static int Scale(int frames, int seed)
    {
        WarmUp();
        Console.WriteLine($"scale: held matches, frames {frames}, seed {seed}");
        Console.WriteLine("bots | alive | segments | drops | median ms | p99 ms | bytes/frame | steady bytes/frame | ms per 1000 segments");
        foreach (var bots in ScaleBots)
        {
            if (BenchMatch.Start(bots, seed, hold: true) is not { } match)
            {
                return 1;
            }
            var m = Measure(match, bots, frames);
            var steady = m.Events.SteadyBytes / (double)Math.Max(1, frames - m.Events.EventFrames);
            Console.WriteLine($"{m.Bots,4} | {m.Alive,5} | {m.Segments,8} | {m.Drops,5} | {m.Median,9:F3} | {m.P99,6:F3} | {m.BytesPerFrame,11:F1} | {steady,18:F1} | {m.PerThousandSegments,20:F3}");
        }
        return 0;
    }

    /// <summary>
    /// Settles the match (pools grow and the first growth of every snake happens before measuring; a held arena's orb
    /// field fills), then times <paramref name="frames"/> frames. A held match's replacements run
    /// between the timed frames, with the top-up of its orb field.
    /// </summary>
    internal static Measured Measure(BenchMatch match, int bots, int frames)
    {
        var orbs = SceneManager.FindFirst<OrbHelper>();
        var drops = SceneManager.FindFirst<IDropManager>();
        // A held arena's field fills ten orbs a frame from the loading on, which takes longer than a big arena's start.
        var fillEnd = match.Held is not null && orbs is not null ? orbs.MinOrbCount / OrbHelper.FirstFillPerFrame + 4 : 0;
        var events = match.Events;
        for (var i = 0; i < 120 || Time.FrameCount < fillEnd; i++)
        {
            match.Step();
        }
        events.StartCounting();
        var times = new double[frames];
        var records = new FrameRecord[frames];
        var allocated = 0L;
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            events.BeforeFrame();
            match.Refill();
            match.Wander();
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var compileTime = System.Runtime.JitInfo.GetCompilationTime();
            var collections = GC.CollectionCount(0);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            FrameLoop.Step(HeadlessHost.FixedStep);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;
            var compileMs = (System.Runtime.JitInfo.GetCompilationTime() - compileTime).TotalMilliseconds;
            collections = GC.CollectionCount(0) - collections;
            allocated += bytes;
            allocatingFrames += bytes > 0 ? 1 : 0;
            records[i] = new FrameRecord(i, times[i], bytes, events.AfterFrame(bytes), compiled, compileMs, collections);
        }
        events.Stop();
        Array.Sort(times);
        Array.Sort(records, (a, b) => b.Ms.CompareTo(a.Ms));
        var segments = 0;
        var alive = 0;
        foreach (var snake in match.Game.Snakes)
        {
            if (snake.IsAlive)
            {
                segments += snake.SegmentsLogic.Segments.Count;
                alive += snake.Player is null ? 1 : 0;
            }
        }
        return new Measured(bots, alive, segments, CountDrops(), times[frames / 2],
            times[Math.Min(frames - 1, (int)(frames * 0.99))], allocated / (double)frames, allocatingFrames,
            match.Game.WorldRadius, drops?.GetDropCountByType(DropTypes.Orb) ?? 0, orbs?.MinOrbCount ?? 0, events,
            records[..Math.Min(WorstListed, frames)]);
    }

    /// <summary>Every drop on the field, of every type.</summary>
    private static int CountDrops()
    {
        if (SceneManager.FindFirst<DropManager>() is not { } registry)
        {
            return 0;
        }
        var types = new HashSet<string>();
        var count = 0;
        foreach (var model in registry.DropModels)
        {
            if (types.Add(model.type))
            {
                count += registry.GetDropCountByType(model.type);
            }
        }
        return count;
    }

    /// <summary>Plays as many frames again with the frame loop's timings on and prints where the time and bytes went.</summary>
    private static void Profile(int frames, Action step)
    {
        using var sampler = new AllocationSampler();
        FrameTimings.Clear();
        FrameTimings.Enabled = true;
        sampler.Start();
        for (var i = 0; i < frames; i++)
        {
            step();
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
