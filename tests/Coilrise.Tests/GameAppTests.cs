using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;

namespace Coilrise.Tests;

[Collection("Engine")]
public sealed class GameAppTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "coilrise-test-" + Guid.NewGuid().ToString("N"));
    private readonly bool _console = Log.ConsoleEnabled;

    public GameAppTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        Log.ConsoleEnabled = _console;
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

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
    public void A_headless_run_steps_its_frames_and_writes_the_report()
    {
        var report = Path.Combine(_dataDir, "out", "report.json");

        var code = GameApp.Run(new HostOptions { Headless = true, Frames = 30, Seed = 4, SeedGiven = true, DataDir = _dataDir, Report = report });

        Assert.Equal(0, code);
        Assert.Equal(30, Time.FrameCount);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal("MainMenu", (string?)json["scene"]);
        Assert.Equal(30, (int?)json["frames"]);
        Assert.NotNull(json["meanFrameMs"]);
        Assert.NotNull(json["worstFrameMs"]);
        Assert.True(File.Exists(Path.Combine(_dataDir, "coilrise.log")));
    }

    [Fact]
    public void The_boot_scene_lands_in_the_main_menu_and_draws_it_headless()
    {
        var code = GameApp.Run(new HostOptions { Headless = true, Frames = 6, SeedGiven = true, DataDir = _dataDir });

        Assert.Equal(0, code);
        Assert.Equal(Path.GetFullPath(_dataDir), EnginePaths.DataDir);
        var renderer = Assert.IsType<RecordingRenderer>(Graphics.Renderer);
        Assert.Equal(6, renderer.FramesDrawn);
        Assert.Equal("MainMenu", Engine.Scenes.SceneManager.ActiveScene.Name);
        Assert.Contains("PLAY", renderer.Texts);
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
            Assert.Contains("no workspace 'no_such_screen'", File.ReadAllText(Path.Combine(_dataDir, "coilrise.log")));
        }
    }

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
