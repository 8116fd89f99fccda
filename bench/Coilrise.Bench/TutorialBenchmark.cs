/*
 * Plays the tutorial match through MatchStepsDriver in a real window and reports frame times per
 * match step. Run reads the switches, points the data folder at a temporary one, loads the scene
 * and adds a StepClock, which samples on its own Update while the driver makes the moves. Once the
 * match has ended and the clock has stopped, Run prints a row per step and one for all frames. The
 * exit code is 2 for bad arguments, and 1 for no display, a stopped match or a logged error.
 */
using System.Diagnostics;
using System.Globalization;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Scenes;
using Coilrise.Tests.Tutorial;
using Engine.Core;
using Engine.Diagnostics;
using Engine.DeviceServices;
using Engine.Hosting;
using Engine.Hosting.Raylib;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Bench;

/// <summary>
/// `tutorial [--angle A] [--seed S]`: plays the tutorial's scripted match in a 1280 x 720 window with the tutorial walk's
/// own moves (the stick pushed to A degrees in the first step, continue taps, boost, the stick to the trait, home) and
/// prints the mean, 99th-percentile and worst frame of each match step and of all of them. Frames run at the fixed step,
/// unpaced, so a frame's time is its work: updates, drawing and the buffer swap; under 16.7 ms the window holds 60 a second.
/// </summary>
public static class TutorialBenchmark
{
    public static int Run(string[] args)
    {
        var angle = 30f;
        var seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is not ("--angle" or "--seed"))
            {
                Console.Error.WriteLine($"tutorial: unknown switch '{name}' (use --angle A, --seed S)");
                return 2;
            }
            // A switch given last has no value; null then fails the parse below and ends in the
            // usage error.
            var value = i + 1 < args.Length ? args[++i] : null;
            // Both ends of the range are accepted, and NaN is refused because it fails both
            // comparisons.
            if (name == "--angle" && !(float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out angle) && angle is >= -180f and <= 180f))
            {
                Console.Error.WriteLine($"tutorial: --angle needs a number of degrees from -180 to 180, not '{value}'");
                return 2;
            }
            if (name == "--seed" && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
            {
                Console.Error.WriteLine($"tutorial: --seed needs a whole number, not '{value}'");
                return 2;
            }
        }

        Log.ConsoleEnabled = false;
        var errors = new List<string>();
        var dataDir = Directory.CreateTempSubdirectory("coilrise-tutorial-bench-").FullName;
        try
        {
            // Set before the host and scene exist, so the run keeps its data in the temporary
            // folder that the finally block deletes.
            EnginePaths.DataDir = dataDir;
            var host = new HeadlessHost(seed);
            // The window takes over the drawing; the fixed-step host still runs the frames, and the moves are the walk's.
            WindowHost window;
            try
            {
                window = new WindowHost("Coilrise tutorial bench", seed, width: 1280, height: 720);
            }
            catch (NoDisplayException)
            {
                // Handled here, so this mode exits with 1, where Program gives 2 for the same
                // exception.
                Console.Error.WriteLine("tutorial: no display to open a window on (run it under xvfb-run)");
                return 1;
            }
            // Disposed on leaving the try block, which is before the finally block deletes the
            // data folder.
            using var _ = window;
            Engine.Input.InputState.Source = null;
            // With console logging off, errors are gathered here and printed after the table; a
            // single one makes a completed run return 1.
            Log.MessageReceived += (message, _, level) =>
            {
                if (level >= LogLevel.Error)
                {
                    errors.Add(message);
                }
            };
            // Layers and the scene catalogue are set up before the scene is loaded by name, and
            // the tutorial is entered only after that load.
            LayerManager.Install();
            SceneCatalog.RegisterAll();
            SceneManager.LoadScene(TutorialSceneBuilder.SceneName);
            TutorialSceneBuilder.EnterDirectly();
            var clockObject = new GameObject("TutorialBenchClock");
            // Keeps the clock alive across the scene change that Home causes, so it can still see
            // that change and stop.
            clockObject.DontDestroyOnLoad();
            var clock = clockObject.AddComponent<StepClock>();

            var play = new MatchStepsDriver(host);
            try
            {
                // The calls follow the order of the match's steps, each carrying on from the state
                // the one before left.
                play.Movement(angle);
                play.Orbs();
                play.BoostGameplay();
                play.BoostController();
                play.Enemy();
                play.Trait();
                var end = play.MatchEnd();
                // Set before Home is called, so timing ends with the first update that finds the
                // end object gone or another scene active.
                clock.Stop = () => !end.IsAlive || SceneManager.ActiveScene.Name != TutorialSceneBuilder.SceneName;
                play.Home(end);
                host.RunUntil(() => clock.Stopped, 600);
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException)
            {
                // The driver's failures arrive as xUnit assertion or invalid-operation exceptions;
                // the run then ends without printing a table.
                Console.Error.WriteLine($"the tutorial match stopped: {e.Message}");
                return 1;
            }

            Console.WriteLine($"tutorial match in a 1280 x 720 window: stick at {angle.ToString(CultureInfo.InvariantCulture)} degrees, seed {seed}, {clock.OrbsAtEnd} orbs on the field at the end");
            Console.WriteLine("step  frames   mean ms    p99 ms  worst ms");
            foreach (var (step, times) in clock.ByStep.OrderBy(p => p.Key))
            {
                Print(step.ToString(CultureInfo.InvariantCulture), times);
            }
            // Pools the single frames rather than averaging the step means, so a long step weighs
            // more than a short one.
            Print("all", clock.ByStep.Values.SelectMany(t => t).ToList());
            foreach (var error in errors)
            {
                Console.Error.WriteLine("error: " + error);
            }
            return errors.Count == 0 ? 0 : 1;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Print(string label, List<double> times)
    {
        if (times.Count == 0)
        {
            return;
        }
        var sorted = times.OrderBy(t => t).ToArray();
        // With 250 frames the index is 247, leaving two slower ones above it; with 50 it is 49, so
        // p99 equals the worst.
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        Console.WriteLine($"{label,-4} {sorted.Length,7} {sorted.Average(),9:F2} {p99,9:F2} {sorted[^1],9:F2}");
    }

    /// <summary>Times each frame, one update to the next, under the match step stored while it ran.</summary>
    private sealed class StepClock : Component
    {
        /// <summary>
        /// Not running until the first Update restarts it, so that update records no time.
        /// </summary>
        private readonly Stopwatch _since = new();

        public Dictionary<int, List<double>> ByStep { get; } = new();

        public Func<bool>? Stop { get; set; }

        public bool Stopped { get; private set; }

        public int OrbsAtEnd { get; private set; }

        protected override void Update()
        {
            if (Stopped)
            {
                return;
            }
            // Tested before recording, so the interval that ends in this update is left out.
            if (Stop?.Invoke() == true)
            {
                Stopped = true;
                return;
            }
            var step = Prefs.GetInt(ITutorial.CURRENT_STEP_KEY);
            // Intervals outside steps 1 to 7, or with nothing shown by the driver, are dropped,
            // yet the stopwatch still restarts so the next sample spans one frame.
            if (_since.IsRunning && step is >= 1 and <= 7 && MatchStepsDriver.Shown() is not null)
            {
                if (!ByStep.TryGetValue(step, out var times))
                {
                    ByStep[step] = times = new List<double>();
                }
                times.Add(_since.Elapsed.TotalMilliseconds);
                // Overwritten at each timed frame, so the last one's count remains; it is 0 when
                // no drop manager is found.
                OrbsAtEnd = SceneManager.FindFirst<Coilrise.Game.Drops.IDropManager>()?.GetDropCountByType(Coilrise.Game.Drops.DropTypes.Orb) ?? 0;
            }
            // Restarting last keeps the bookkeeping above, the orb lookup included, out of both
            // the sample just taken and the next.
            _since.Restart();
        }
    }
}
