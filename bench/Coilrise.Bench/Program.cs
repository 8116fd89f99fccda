/*
 * Picks one benchmark from the first argument and returns its result as the exit code. Run first
 * compares that argument with fixed words and hands the chosen runner what follows the word.
 * Arguments that match no word go whole to BenchArguments, and the parsed Mode then selects a
 * match, scale, soak or drawing run. Main wraps it all, so a missing display that a runner does
 * not handle itself ends in code 2.
 */
namespace Coilrise.Bench;

/// <summary>Benchmarks: a headless match, or engine sprite drawing against raw Raylib in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Engine.Hosting.NoDisplayException)
        {
            // The window modes need a screen; without one the bench says so rather than dumping a stack.
            Console.Error.WriteLine("Coilrise.Bench: this mode draws in a window and there is no display: run it under a screen (for example xvfb-run)");
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "ui")
        {
            return UiBench.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "menu")
        {
            return MenuBenchmark.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "cards")
        {
            BenchmarkDotNet.Running.BenchmarkRunner.Run<CardArtBenchmarks>(null, args[1..]);
            // The summary BenchmarkDotNet returns is not read, so 0 means only that the runner
            // came back.
            return 0;
        }
        if (args.Length > 0 && args[0] == "kernels")
        {
            BenchmarkDotNet.Running.BenchmarkRunner.Run<HotKernelBenchmarks>(null, args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "tutorial")
        {
            return TutorialBenchmark.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "save-churn")
        {
            return SaveChurn.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "save")
        {
            return SaveEncodeBenchmark.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "lists")
        {
            return ListsBenchmark.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "uidemo")
        {
            return UiDemoScene.Run(args[1..]);
        }
        if (!BenchArguments.TryParse(args, out var parsed, out var error))
        {
            Console.Error.WriteLine($"Coilrise.Bench: {error}");
            Console.Error.WriteLine(BenchArguments.Usage);
            return 2;
        }
        // Must come before the plain match test, which would also accept a windowed match and run
        // it without its window.
        if (parsed.Mode == "match" && parsed.Window)
        {
            return MatchWindowBenchmark.Run(parsed.Bots, parsed.Frames, parsed.Seed, parsed.Profile, parsed.NoHud, parsed.Hold, parsed.Width, parsed.Height, parsed.Screenshot);
        }
        if (parsed.Mode == "match")
        {
            return MatchBenchmark.Run(parsed.Bots, parsed.Frames, parsed.Seed, parsed.Profile, parsed.NoHud, parsed.Hold, parsed.Cold);
        }
        if (parsed.Mode == "scale")
        {
            return MatchBenchmark.Scale(parsed.Frames, parsed.Seed);
        }
        if (parsed.Mode == "soak")
        {
            // Null stands for a bot count that was not given, and the soak then reports the
            // scene's own number.
            return SoakBenchmark.Run(parsed.Minutes, parsed.BotsGiven ? parsed.Bots : null, parsed.Seed);
        }
        // Reached by every parsed mode other than match, scale and soak.
        return DrawBenchmark.Run(parsed.Sprites, parsed.Frames, parsed.Screenshot);
    }
}
