/*
 * Runs the game inside the test process, through GameApp.Run with hand-built options or through
 * Program.Main with a command line. Each test then checks the exit code and what the run left
 * behind: the log and report in the data folder, or the engine's static state, such as the frame
 * count and the renderer. Those statics are read after the run returns, so they must still
 * describe that run and not one started by another test.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;

namespace Coilrise.Tests;

/// <summary>
/// The Engine collection has parallel running disabled, which keeps other tests from changing the
/// static log, clock and renderer while a run is under way or being checked.
/// </summary>
[Collection("Engine")]
public sealed class GameAppTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; creating the folder is left to the run, or to the test that
    /// needs it beforehand.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "coilrise-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the earlier setting,
    /// which Dispose puts back.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;

    public GameAppTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        Log.ConsoleEnabled = _console;
        // A run refused because of its folder name may never have created this one, and deleting a
        // missing folder throws.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    /// <summary>
    /// The scene is rejected once the log is open, so the reason can be read from the file.
    /// </summary>
    [Fact]
    public void An_unknown_scene_exits_with_code_2_and_logs_the_known_scenes()
    {
        var code = GameApp.Run(new HostOptions { Scene = "Nowhere", Headless = true, Frames = 5, DataDir = _dataDir, SeedGiven = true });

        Assert.Equal(2, code);
        var log = File.ReadAllText(Path.Combine(_dataDir, "coilrise.log"));
        Assert.Contains("Unknown scene 'Nowhere'", log);
        Assert.Contains("Known scenes:", log);
        Assert.Contains("Boot", log);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_with_code_2_and_writes_nothing()
    {
        Directory.CreateDirectory(_dataDir);
        // A regular file cannot have children, so the data folder asked for beneath it cannot be
        // created.
        var blocker = Path.Combine(_dataDir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var messages = new List<string>();
        void Collect(string text, string _, LogLevel level)
        {
            if (level == LogLevel.Error)
            {
                messages.Add(text);
            }
        }
        // There is no data folder to hold a log in this case, so the error is caught from the
        // log's event instead.
        Log.MessageReceived += Collect;
        try
        {
            var code = GameApp.Run(new HostOptions { Headless = true, Frames = 5, DataDir = Path.Combine(blocker, "data"), SeedGiven = true });

            Assert.Equal(2, code);
        }
        finally
        {
            // The event is static and would otherwise keep calling this handler during later
            // tests.
            Log.MessageReceived -= Collect;
        }
        Assert.Contains(messages, m => m.Contains("lies under the file", StringComparison.Ordinal) && m.Contains("--data-dir", StringComparison.Ordinal));
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(_dataDir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The last row holds a NUL character, which no path may contain and no real command line could
    /// carry; setting the option directly gets it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("bad\0name")]
    public void A_data_folder_switch_naming_no_usable_folder_exits_with_code_2(string folder)
    {
        var code = GameApp.Run(new HostOptions { Headless = true, Frames = 5, DataDir = folder, SeedGiven = true });

        Assert.Equal(2, code);
    }

    /// <summary>
    /// The two made-up scene names mark which run wrote which log: the second start must move the
    /// first log to coilrise.log.1 and begin an empty one.
    /// </summary>
    [Fact]
    public void A_second_run_keeps_the_previous_log_beside_its_own()
    {
        Assert.Equal(2, GameApp.Run(new HostOptions { Scene = "First", Headless = true, Frames = 1, DataDir = _dataDir, SeedGiven = true }));
        Assert.Equal(2, GameApp.Run(new HostOptions { Scene = "Second", Headless = true, Frames = 1, DataDir = _dataDir, SeedGiven = true }));

        Assert.Contains("Unknown scene 'First'", File.ReadAllText(Path.Combine(_dataDir, "coilrise.log.1")));
        var current = File.ReadAllText(Path.Combine(_dataDir, "coilrise.log"));
        Assert.Contains("Unknown scene 'Second'", current);
        Assert.DoesNotContain("'First'", current);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_writes_the_report()
    {
        var report = Path.Combine(_dataDir, "out", "report.json");

        var code = GameApp.Run(new HostOptions { Headless = true, Frames = 30, Seed = 4, SeedGiven = true, DataDir = _dataDir, Report = report });

        Assert.Equal(0, code);
        // Other tests step frames in this same process, so an exact 30 also shows that the count
        // starts afresh with each run.
        Assert.Equal(30, Time.FrameCount);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("Boot", (string?)json["scene"]);
        // The nullable casts turn a missing key into null, so it fails the comparison instead of
        // throwing.
        Assert.Equal(30, (int?)json["frames"]);
        Assert.NotNull(json["meanFrameMs"]);
        Assert.NotNull(json["worstFrameMs"]);
        Assert.True(File.Exists(Path.Combine(_dataDir, "coilrise.log")));
    }

    [Fact]
    public void A_match_report_gives_how_the_match_started()
    {
        var report = Path.Combine(_dataDir, "match.json");

        var code = GameApp.Run(new HostOptions { Headless = true, Scene = "SnakeGame", Frames = 400, Seed = 4, SeedGiven = true, DataDir = _dataDir, Report = report });

        Assert.Equal(0, code);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((bool?)json["started"]);
        var frames = (int)json["startFrames"]!;
        var ms = (double)json["startMs"]!;
        var worst = (double)json["startWorstFrameMs"]!;
        // The start's frames run from the scene change to the match's start, within the run; its worst frame is one of them.
        Assert.InRange(frames, 2, 399);
        Assert.True(ms > 0 && worst > 0 && worst <= ms, $"start {ms} ms, worst frame {worst} ms");
        // Nobody steered: the shielded snake still lives at the end, in play for the run's seconds after its spawn.
        Assert.False((bool?)json["playerDied"]);
        var life = (double)json["playerLifeSeconds"]!;
        // Frames count as sixtieths of a second. Had the match started after 100 frames, the life
        // would have to lie between 300 / 60 - 0.1 = 4.9 and 400 / 60, about 6.67 seconds; the 0.1
        // allows for a spawn up to six frames after the start.
        Assert.InRange(life, (400 - frames) / 60.0 - 0.1, 400 / 60.0);
    }

    [Fact]
    public void The_boot_scene_draws_the_title_headless()
    {
        var code = GameApp.Run(new HostOptions { Headless = true, Frames = 2, SeedGiven = true, DataDir = _dataDir });

        Assert.Equal(0, code);
        Assert.Equal(Path.GetFullPath(_dataDir), EnginePaths.DataDir);
        // A headless run leaves its recording renderer in place after it returns, so the frames
        // and texts it collected can still be read.
        var renderer = Assert.IsType<RecordingRenderer>(Graphics.Renderer);
        Assert.Equal(2, renderer.FramesDrawn);
        Assert.Contains("COILRISE", renderer.Texts);
    }

    [Theory]
    [InlineData("main_menu", 0)]
    [InlineData("no_such_screen", 2)]
    public void Open_names_a_workspace_of_the_menu_and_an_unknown_one_exits_with_code_2(string workspace, int expected)
    {
        var code = GameApp.Run(new HostOptions { Scene = "MainMenu", Open = workspace, Headless = true, Frames = 5, SeedGiven = true, DataDir = _dataDir });

        Assert.Equal(expected, code);
        if (expected != 0)
        {
            // The text names the one failing row's workspace, so another failing row would need
            // its own expected text.
            Assert.Contains("no workspace 'no_such_screen'", File.ReadAllText(Path.Combine(_dataDir, "coilrise.log")));
        }
    }

    /// <summary>
    /// Some rows fail while the arguments are parsed, others only once the scene or workspace is
    /// looked up, and both must give the same code. The two rows that name a scene pass DATA, so
    /// what those runs write lands in the test's own folder.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames many")]
    [InlineData("--headless --screenshot shot.png")]
    [InlineData("--scene Nowhere --headless --frames 1 --data-dir DATA")]
    [InlineData("--scene MainMenu --open nowhere --headless --frames 2 --data-dir DATA")]
    [InlineData("--size 100x100")]
    [InlineData("--size wide")]
    public void The_entry_point_exits_with_code_2_on_a_bad_command_line(string line)
    {
        var args = line.Replace("DATA", _dataDir, StringComparison.Ordinal).Split(' ');
        Assert.Equal(2, Program.Main(args));
    }
}
