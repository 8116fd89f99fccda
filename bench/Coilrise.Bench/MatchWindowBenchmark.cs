/*
 * Measures whole frames of a windowed match, drawing included. Run sets up the window and the
 * scene, then hands control to the window's loop, where a Driver component waits for the match to
 * start, steers the player's snake, lets things settle and records one time per update. DrawClock
 * hooks two systems into the frame loop, and Driver collects its reading for each recorded frame.
 * When the loop ends, Run reads the totals back from Driver and prints them, or returns 1 if no
 * frame was recorded.
 */
using System.Diagnostics;
using Coilrise.Abstraction;
using Coilrise.Game.Minimap;
using Coilrise.Scenes;
using Coilrise.UI.Game;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting.Raylib;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Bench;

/// <summary>
/// Plays the match in a window (1280 x 720 unless sized), so the drawing is real: frame times and, with --profile, the time of each
/// phase. With --no-hud the HUD and the minimap are switched off, so two runs give what they cost a frame.
/// </summary>
internal static class MatchWindowBenchmark
{
    /// <summary>
    /// Updates with a running match that pass before timing begins. They are also part of the
    /// window's frame budget, so raising this lengthens the run.
    /// </summary>
    private const int Settle = 120;

    public static int Run(int bots, int frames, int seed, bool profile, bool noHud, bool hold = false, int width = 1280, int height = 720, string? screenshot = null)
    {
        Log.ConsoleEnabled = false;
        EnginePaths.DataDir = Directory.CreateTempSubdirectory("coilrise-bench-").FullName;
        // The match takes a few hundred frames to start; the frames after the measured ones run unmeasured.
        using var window = new WindowHost("Coilrise match bench", seed, frames: BenchMatch.StartFrames(bots) + Settle + frames,
            screenshot: screenshot, width: width, height: height);
        Time.TargetFrameRate = 1000;
        if (hold)
        {
            HeldArena.Configure(bots);
        }
        // What runs between the two marks counts as drawing, so a system placed between them would
        // add to that figure.
        var drawClock = new DrawClock();
        FrameLoop.AddSystem(FramePhase.Tweens, drawClock.Before);
        FrameLoop.AddSystem(FramePhase.Draw, drawClock.After);
        LayerManager.Install();
        SnakeGameSceneBuilder.StartingBots = bots;
        SnakeGameSceneBuilder.MaxBots = bots;
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SnakeGameSceneBuilder.SceneName);
        // The driver must outlive scene loads, and its settings must be in place before window.Run
        // starts the updates that read them.
        var driverObject = new GameObject("BenchDriver");
        driverObject.DontDestroyOnLoad();
        var driver = driverObject.AddComponent<Driver>();
        driver.Frames = frames;
        driver.Profile = profile;
        driver.NoHud = noHud;
        driver.Held = hold ? bots : null;
        driver.DrawClock = drawClock;
        window.Run();
        var times = driver.Times.ToArray();
        if (times.Length == 0)
        {
            Console.Error.WriteLine("the match did not start");
            return 1;
        }
        // Sorting a copy lets the percentiles be read by index: with 600 times the median is index
        // 300 and the p99 index 594. The count recorded is used, not the count asked for, as a
        // late start can leave fewer.
        Array.Sort(times);
        var mean = times.Average();
        Console.WriteLine($"match in a {width}x{height} window: bots {bots}{(hold ? " held" : "")}, frames {times.Length}, seed {seed}, hud and minimap {(noHud ? "off" : "on")}");
        Console.WriteLine($"frame time median {times[times.Length / 2]:F3} ms, p99 {times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))]:F3} ms, mean {mean:F3} ms ({1000.0 / mean:F0} frames per second)");
        var drawing = driver.DrawMilliseconds / times.Length;
        Console.WriteLine($"drawing (world, screen and the buffer swap) {drawing:F3} ms a frame, {100.0 * drawing / mean:F0}% of the frame");
        if (profile)
        {
            // Averages use the profiler's own frame count rather than the number of recorded
            // times.
            var n = (double)FrameTimings.Frames;
            Console.WriteLine($"profile over {FrameTimings.Frames} frames, per frame:");
            foreach (var entry in FrameTimings.Entries)
            {
                if (entry.Kind is FrameTimingKind.Phase or FrameTimingKind.System)
                {
                    Console.WriteLine($"  {entry.Kind,-6} {entry.Label,-40} {entry.TotalMilliseconds / n,9:F4} ms");
                }
            }
        }
        return 0;
    }

    private sealed class Driver : Component
    {
        private readonly Stopwatch _clock = new();
        /// <summary>
        /// Doubles as the driver's state: 0 to 119 settling, 120 measuring, int.MinValue finished.
        /// </summary>
        private int _settled;

        public int Frames { get; set; }

        public bool Profile { get; set; }

        public bool NoHud { get; set; }

        public List<double> Times { get; } = new();

        public int? Held { get; set; }

        public DrawClock? DrawClock { get; set; }

        /// <summary>The drawing's time over the measured frames.</summary>
        public double DrawMilliseconds { get; private set; }

        /// <summary>
        /// Fixed seed, independent of the run's seed argument.
        /// </summary>
        private readonly Random _holdRandom = new(1);

        protected override void Update()
        {
            // The match's settings apply the player's frame rate as they load: the bench keeps the cap off.
            Time.TargetFrameRate = 1000;
            var game = SceneManager.FindFirst<ISnakeGame>();
            if (game is not { IsGameStarted: true } || game.LocalPlayer?.Snake is not { Head: { } head } snake)
            {
                return;
            }
            // Runs on each update of a held match, so its cost is part of the measured frame time.
            if (Held is { } bots && SceneManager.FindFirst<SnakeSpawner>() is { } spawner)
            {
                HeldArena.KeepAlive(game, spawner, SceneManager.FindFirst<Coilrise.Game.Drops.OrbHelper>(),
                    SceneManager.FindFirst<Coilrise.Game.Drops.IDropManager>(), bots, _holdRandom);
            }
            // Steers by the head's angle around the origin. Within 30 units, adding 90 degrees
            // heads along the circle; further out, 120 bends the path inward. At (40, 0) the angle
            // is 0, so the heading is 120 degrees, which points back towards the centre.
            var p = head.Position;
            snake.MovementLogic.SetInput(new SnakeInput(false, MathF.Atan2(p.Y, p.X) * (180f / MathF.PI) + (p.Length() > 30f ? 120f : 90f)));
            // Keeps the player's snake alive, since without it the guard above would stop the
            // recording.
            if (!snake.IsInvulnerable)
            {
                snake.ActivateInvulnerability(1e6);
            }
            if (_settled < 0)
            {
                return;
            }
            if (_settled < Settle)
            {
                // The last settling update does the one-time switch to measuring and records
                // nothing itself; the next update gives the first time.
                if (++_settled == Settle)
                {
                    if (NoHud)
                    {
                        SceneManager.FindFirst<PlayerUI>()?.GameObject.SetActive(false);
                        SceneManager.FindFirst<SnakeMinimapLogic>()?.GameObject.SetActive(false);
                    }
                    // Stops the real mouse from competing with the scripted steering.
                    if (snake.SceneObject.GetComponent<Coilrise.Game.Player.MouseInputController>() is { } mouse)
                    {
                        mouse.Enabled = false;
                    }
                    FrameTimings.Clear();
                    FrameTimings.Enabled = Profile;
                    // Throws away the drawing time left from the settling frames.
                    DrawClock?.TakeLast();
                    _clock.Start();
                }
                return;
            }
            // One update to the next is one whole frame, drawing included.
            Times.Add(_clock.Elapsed.TotalMilliseconds);
            // This reading is the drawing done since the previous update, so it belongs to the
            // same interval as the time just added.
            DrawMilliseconds += DrawClock?.TakeLast() ?? 0;
            _clock.Restart();
            if (Times.Count >= Frames)
            {
                FrameTimings.Enabled = false;
                // Negative from now on, so later updates still steer but record nothing.
                _settled = int.MinValue;
            }
        }
    }

    /// <summary>Times the draw phase: one system runs just before it (last of the tweens), one just after it.</summary>
    private sealed class DrawClock
    {
        private long _started;
        private double _last;

        public DrawClock()
        {
            Before = new Mark(() => _started = Stopwatch.GetTimestamp());
            After = new Mark(() => _last = Stopwatch.GetElapsedTime(_started).TotalMilliseconds);
        }

        public IFrameSystem Before { get; }

        public IFrameSystem After { get; }

        /// <summary>The last frame's drawing, once: a frame that did not draw gives nothing.</summary>
        public double TakeLast()
        {
            var last = _last;
            _last = 0;
            return last;
        }

        /// <summary>
        /// Adapts a delegate to a frame system, so both marks can write the clock's private fields.
        /// </summary>
        private sealed class Mark(Action run) : IFrameSystem
        {
            public void RunFrame() => run();
        }
    }
}
