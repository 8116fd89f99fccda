/*
 * Runs the benchmark program as a child process and judges it by its exit code and printed text.
 * Each test passes a command line to RunBench, which returns the code with both output streams.
 * The generated regexes then pull numbers out of the report, so a change to the report's wording
 * must be matched here. A successful run exits with 0, and a refused command line exits with 2 and
 * a message on the error stream.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Coilrise.Tests.Services.Save;

namespace Coilrise.Tests.Bench;

/// <summary>A theory that needs the benchmark program built beside the tests (the solution build makes it).</summary>
public sealed class BenchTheoryAttribute : TheoryAttribute
{
    public BenchTheoryAttribute()
    {
        // Setting Skip in the attribute's constructor makes xUnit report the theory as skipped,
        // with this reason, instead of failing it when the program isn't there.
        if (SaveKillTests.ChurnProgram() is null)
        {
            Skip = "needs bench/Coilrise.Bench built (dotnet build Coilrise.slnx)";
        }
    }
}

/// <summary>The match bench run as a child: its held arena at a small size, and its answers to a bad command line.</summary>
public sealed partial class HeldMatchBenchTests
{
    [ChurnFact]
    public void AHeldArenaKeepsItsBotsAliveInAnArenaAndOrbFieldGrownByTheRule()
    {
        const int bots = 6;
        var (code, output, error) = RunBench("match", "--hold", "--bots", bots.ToString(CultureInfo.InvariantCulture), "--frames", "400", "--seed", "3");

        Assert.True(code == 0, error + output);
        var held = HeldLine().Match(output);
        Assert.True(held.Success, output);
        // The pattern accepts only a point as decimal separator, so parsing uses the invariant
        // culture whatever the machine's locale.
        var radius = float.Parse(held.Groups["radius"].Value, CultureInfo.InvariantCulture);
        var alive = int.Parse(held.Groups["alive"].Value, CultureInfo.InvariantCulture);
        var orbs = int.Parse(held.Groups["orbs"].Value, CultureInfo.InvariantCulture);
        var floor = int.Parse(held.Groups["floor"].Value, CultureInfo.InvariantCulture);
        using var tuning = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Tuning", "GameplayData.json")));
        var authored = tuning.RootElement.GetProperty("_worldRadius").GetSingle();
        var density = tuning.RootElement.GetProperty("_maxOrbDensity").GetSingle();
        // The arena's area grows in proportion to the bots, with 18 bots at the authored radius,
        // so the radius follows the square root. Six bots get a third of the area and about 0.577
        // of the radius.
        var expected = authored * MathF.Sqrt(bots / 18f);
        Assert.InRange(radius, expected - 0.05f, expected + 0.05f);
        Assert.Equal(bots, alive);
        // The orb floor is the circle's area times the tuned density. One orb of slack on either
        // side allows for rounding.
        Assert.InRange(floor, (int)(MathF.PI * expected * expected * density) - 1, (int)(MathF.PI * expected * expected * density) + 1);
        // Topped up before each frame: at most what one frame's snakes eat is missing at the end.
        Assert.InRange(orbs, floor - 20, floor + 200);
    }

    [ChurnFact]
    public void TheMatchListsItsSlowestFramesSlowestFirstAndPlaysTheSameWithOrWithoutCompilingAhead()
    {
        string[] args = ["match", "--bots", "4", "--frames", "40", "--seed", "2"];
        var (code, warm, error) = RunBench(args);
        Assert.True(code == 0, error + warm);
        Assert.Contains("code warmed as at the game's start", warm);
        var worst = WorstFrameLine().Matches(warm).Select(m => double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture)).ToList();
        // The report lists 16 frames although 40 were played, so the count checks the length of
        // the list and also that the regex still matches its lines.
        Assert.Equal(16, worst.Count);
        // Comparing with a sorted copy lets frames with equal times pass, as either order of them
        // gives the same list.
        Assert.Equal(worst.OrderByDescending(ms => ms), worst);

        var (coldCode, cold, coldError) = RunBench([.. args, "--cold"]);
        Assert.True(coldCode == 0, coldError + cold);
        Assert.DoesNotContain("code warmed", cold);
        // Compiling ahead runs no game code: the same snakes, bodies and drops at the end.
        static string Play(string output) => string.Join('\n', output.Split('\n').Where(l => l.StartsWith("snakes ", StringComparison.Ordinal) || l.StartsWith("drops", StringComparison.Ordinal)));
        // Without this check, two reports with no matching lines would both give an empty string
        // and the comparison below would pass without comparing anything.
        Assert.NotEmpty(Play(warm));
        Assert.Equal(Play(warm), Play(cold));
    }

    /// <summary>
    /// Seed 1's 25-bot held match loses snakes while it starts, and their bodies are destroyed seconds later, inside the
    /// measured frames: such a frame is a destroy's, not a steady one, whenever the snake died.
    /// </summary>
    [ChurnFact]
    public void ABodyDestroyedInTheMeasuredFramesCountsAsADestroyEvenWhenItsSnakeDiedWhileTheMatchStarted()
    {
        // Seed, bot count and frame count belong together: the test needs a run in which a snake
        // dies before the measured frames and its body goes during them. Changing any of them can
        // remove that case.
        var (code, output, error) = RunBench("match", "--hold", "--bots", "25", "--frames", "60", "--seed", "1");

        Assert.True(code == 0, error + output);
        var events = EventsLine().Match(output);
        Assert.True(events.Success, output);
        // None of the snakes that die in 60 measured frames is destroyed within them.
        Assert.True(int.Parse(events.Groups["destroys"].Value, CultureInfo.InvariantCulture) >= 1, output);
    }

    /// <summary>
    /// Each row gives the expected message first and then the command line, and the row with only a
    /// message runs the program with no arguments. Several rows sit just past a limit: 1001 bots
    /// against 1000, 100x100 below 320x240, and 99999999999, which doesn't fit a 32-bit integer.
    /// </summary>
    [BenchTheory]
    [InlineData("--bots needs a whole number above 0", "match", "--bots", "many")]
    [InlineData("--bots needs a whole number above 0", "match", "--bots", "0")]
    [InlineData("--frames needs a whole number above 0", "match", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number", "match", "--seed", "1.5")]
    [InlineData("--hold keeps at most 1000 bots", "match", "--hold", "--bots", "1001")]
    [InlineData("unknown mode 'race'", "race")]
    [InlineData("unknown switch '--fast' for match", "match", "--fast")]
    [InlineData("unknown switch '--bots' for scale", "scale", "--bots", "50")]
    [InlineData("--frames needs a value", "scale", "--frames")]
    [InlineData("no mode given")]
    [InlineData("unknown switch '--fast' for save", "save", "--fast")]
    [InlineData("--size needs a size WIDTHxHEIGHT from 320x240", "match", "--window", "--size", "1920by1080")]
    [InlineData("--size needs a size WIDTHxHEIGHT from 320x240", "match", "--window", "--size", "100x100")]
    [InlineData("--size needs a value", "match", "--window", "--size")]
    [InlineData("--size sizes the window: it needs --window", "match", "--size", "1920x1080")]
    [InlineData("unknown switch '--size' for draw", "draw", "--size", "1920x1080")]
    [InlineData("unknown switch '--cold' for scale", "scale", "--cold")]
    [InlineData("--cold is for the headless match", "match", "--window", "--cold")]
    [InlineData("--screenshot takes the window's last frame: it needs --window", "match", "--screenshot", "shot.png")]
    public void ABadCommandLineIsRefusedWithAMessageAndCode2(string message, params string[] args)
    {
        var (code, output, error) = RunBench(args);

        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // The report's timing line must be missing, which shows that the program refused before it
        // measured anything.
        Assert.DoesNotContain("frame time", output);
    }

    [BenchTheory]
    [InlineData("draw", "--sprites", "10", "--frames", "2")]
    [InlineData("match", "--window", "--frames", "2")]
    public void AWindowModeWithoutADisplayIsRefusedWithAMessageAndCode2(params string[] args)
    {
        var (code, output, error) = RunBench(withoutDisplay: true, args);

        Assert.Equal(2, code);
        Assert.Contains("there is no display", error);
        // A .NET stack trace starts its lines with this text, so its absence shows that the user
        // gets a plain message and not an unhandled exception.
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("frame time", output);
    }

    private static (int Code, string Output, string Error) RunBench(params string[] args) => RunBench(withoutDisplay: false, args);

    /// <summary>
    /// Starts the program through dotnet, waits up to five minutes and returns the exit code with
    /// both streams in full. A run that takes longer is killed and fails the test.
    /// </summary>
    private static (int Code, string Output, string Error) RunBench(bool withoutDisplay, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (withoutDisplay)
        {
            // This edits only the environment handed to the child. The test process keeps its own
            // display variables, so other tests aren't affected.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        // The program's path has to come first, since dotnet takes it as what to run and passes
        // the rest on. ArgumentList also does the quoting, so a value with spaces stays one
        // argument.
        start.ArgumentList.Add(SaveKillTests.ChurnProgram()!);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start)!;
        // Both streams are read while the child runs. If the test waited for the exit first, a
        // child that filled a pipe's buffer would block on writing and never end.
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // Killing the whole tree also ends processes the child started, which could otherwise
            // outlive the test.
            child.Kill(entireProcessTree: true);
            Assert.Fail("the bench did not finish");
        }
        return (child.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Multiline lets ^ match at each line of the report. A line such as "  1:  12.34 ms  512 B"
    /// gives ms = 12.34.
    /// </summary>
    [GeneratedRegex(@"^\s+\d+:\s+(?<ms>[\d.]+) ms\s+\d+ B", RegexOptions.Multiline)]
    private static partial Regex WorstFrameLine();

    [GeneratedRegex(@"\((?<deaths>\d+) deaths, (?<spawns>\d+) spawns, (?<destroys>\d+) destroys\)")]
    private static partial Regex EventsLine();

    [GeneratedRegex(@"held arena: radius (?<radius>[\d.]+), bots alive (?<alive>\d+), orbs (?<orbs>\d+) \(field floor (?<floor>\d+)\)")]
    private static partial Regex HeldLine();
}
