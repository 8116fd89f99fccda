using System.Diagnostics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Coilrise.Game.Drops;
using Coilrise.Game.Player;
using Coilrise.Scenes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Bench;

/// <summary>Plays a headless match with the real scene and reports frame times and allocations per frame.</summary>
internal static class MatchBenchmark
{
    public static int Run(int bots, int frames, int seed)
    {
        var host = new HeadlessHost(seed);
        Log.ConsoleEnabled = false;
        EnginePaths.DataDir = Directory.CreateTempSubdirectory("coilrise-bench-").FullName;
        LayerManager.Install();
        SnakeGameSceneBuilder.StartingBots = bots;
        SnakeGameSceneBuilder.MaxBots = bots;
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        var game = SceneManager.FindFirst<ISnakeGame>()!;
        if (!host.RunUntil(() => game.IsGameStarted, 2000))
        {
            Console.Error.WriteLine("the match did not start");
            return 1;
        }
        // Until the bots steer themselves they would all drive into the border; the bench keeps them circling instead, so
        // the frames measure movement, growth and collisions of the whole field.
        void Wander()
        {
            var snakes = game.Snakes;
            for (var i = 0; i < snakes.Count; i++)
            {
                if (snakes[i].Head is not { } head)
                {
                    continue;
                }
                var p = head.Position;
                var angle = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI) + (p.Length() > 30f ? 120f : 90f);
                if (snakes[i].SceneObject.GetComponent<BotInputController>() is { } driver)
                {
                    driver.MouseRotation = angle;
                }
                else if (snakes[i].IsAlive)
                {
                    snakes[i].MovementLogic.SetInput(new SnakeInput(false, angle));
                }
            }
        }
        // Nobody holds the mouse in a benchmark: the player's snake circles like the bots.
        if (game.LocalPlayer?.Snake?.SceneObject.GetComponent<Coilrise.Game.Player.MouseInputController>() is { } mouse)
        {
            mouse.Enabled = false;
        }
        // Settle: pools grow and the first growth of every snake happens before measuring.
        for (var i = 0; i < 120; i++)
        {
            Wander();
            host.StepFrames(1);
        }
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var wanderAllocations = 0L;
        for (var i = 0; i < frames; i++)
        {
            var w = GC.GetAllocatedBytesForCurrentThread();
            Wander();
            wanderAllocations += GC.GetAllocatedBytesForCurrentThread() - w;
            var start = Stopwatch.GetTimestamp();
            FrameLoop.Step(HeadlessHost.FixedStep);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before - wanderAllocations;
        Array.Sort(times);
        var segments = 0;
        foreach (var snake in game.Snakes)
        {
            segments += snake.SegmentsLogic.Segments.Count;
        }
        Console.WriteLine($"match: bots {bots}, frames {frames}, seed {seed}");
        Console.WriteLine($"frame time median {times[frames / 2]:F3} ms, p99 {times[Math.Min(frames - 1, (int)(frames * 0.99))]:F3} ms");
        Console.WriteLine($"allocated {allocated / (double)frames:F1} bytes per frame");
        Console.WriteLine($"snakes {game.Snakes.Count} (player alive: {game.LocalPlayer?.Snake?.IsAlive}), segments {segments}");
        if (SceneManager.FindFirst<IDropManager>() is { } drops)
        {
            Console.WriteLine($"drops: orbs {drops.GetDropCountByType(DropTypes.Orb)}, traits {drops.GetDropCountByType(DropTypes.Trait)}, boosters {drops.GetDropCountByType(DropTypes.BoostSpeed) + drops.GetDropCountByType(DropTypes.BoostZoom) + drops.GetDropCountByType(DropTypes.BoostRadius)}");
        }
        return 0;
    }
}
