using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Scenes;

/// <summary>A scene whose build fails on a broken asset: one clear error, and the game goes on or ends cleanly.</summary>
[Collection("Engine")]
public sealed class BrokenAssetSceneTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("coilrise-broken-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private static GameAssets BrokenSnakeData()
    {
        var assets = new GameAssets(copy: true);
        assets.Edit("Tuning/OphixData", text => text.Replace("\"_headLayer\": \"OphixHead\",", string.Empty, StringComparison.Ordinal));
        return assets;
    }

    [Fact]
    public void Headless_the_failed_build_is_one_line_on_standard_error_and_exit_code_1_with_the_stack_only_in_the_log()
    {
        var line = Assert.Single(RunBroken(headless: true));
        Assert.Contains("OphixData.json", line);
        Assert.Contains("_headLayer", line);
        var log = File.ReadAllText(Path.Combine(_dataDir, "coilrise.log"));
        Assert.Contains(" at ", log);
    }

    /// <summary>The window's first scene is built while the window opens, on a worker: its failure ends the run the same way.</summary>
    [DisplayFact]
    public void In_a_window_the_first_scene_that_fails_to_build_ends_the_run_with_its_one_error_and_exit_code_1()
    {
        var line = Assert.Single(RunBroken(headless: false), l => l.Contains("failed to build", StringComparison.Ordinal));
        Assert.Contains("OphixData.json", line);
        Assert.Contains("_headLayer", line);
        Assert.Contains(" at ", File.ReadAllText(Path.Combine(_dataDir, "coilrise.log")));
    }

    /// <summary>Starts in the match with a broken snake asset: the lines on standard error; the run must exit with code 1.</summary>
    private string[] RunBroken(bool headless)
    {
        using var assets = BrokenSnakeData();
        var errors = new StringWriter();
        var previousError = Console.Error;
        var previousOut = Console.Out;
        Log.ConsoleEnabled = true;
        Console.SetError(errors);
        Console.SetOut(new StringWriter());
        int code;
        try
        {
            code = GameApp.Run(new HostOptions { Scene = SnakeGameSceneBuilder.SceneName, Headless = headless, Frames = 5, DataDir = _dataDir, SeedGiven = true });
        }
        finally
        {
            Console.SetError(previousError);
            Console.SetOut(previousOut);
            Log.ConsoleEnabled = false;
        }
        Assert.Equal(1, code);
        return errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void In_play_the_scene_asked_for_fails_and_the_previous_one_comes_back_with_the_error_over_it()
    {
        using var assets = BrokenSnakeData();
        LayerManager.Install();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SceneCatalog.BootScene);
        assets.Host.StepFrames(5);

        SceneManager.LoadSceneAsync(SnakeGameSceneBuilder.SceneName);
        assets.Host.StepFrames(5);

        Assert.Equal(SceneCatalog.BootScene, SceneManager.ActiveScene.Name);
        var banner = SceneManager.FindFirst<SceneErrorMessage>();
        Assert.NotNull(banner);
        Assert.Contains("OphixData.json", banner.Message);
        Assert.Contains(assets.Errors, e => e.Contains("OphixData.json", StringComparison.Ordinal));
        // It goes by itself and takes no input meanwhile.
        assets.Host.StepFrames((int)(SceneErrorMessage.ShowSeconds * 60) + 5);
        Assert.Null(SceneManager.FindFirst<SceneErrorMessage>());
    }

    [Fact]
    public void Enter_in_the_menu_with_a_broken_match_asset_leaves_the_menu_usable_with_the_error_over_it()
    {
        using var assets = BrokenSnakeData();
        var previousDataDir = Engine.Core.EnginePaths.DataDir;
        Engine.Core.EnginePaths.DataDir = _dataDir;
        Engine.DeviceServices.Prefs.Reset();
        // A player who has finished the tutorial: Enter meets the menu's play button.
        Engine.DeviceServices.Prefs.SetInt(Coilrise.Abstraction.Tutorial.ITutorial.IS_TUTORIAL_COMPLETE_KEY, 1);
        try
        {
            EnterTwice(assets);
        }
        finally
        {
            Engine.Core.EnginePaths.DataDir = previousDataDir;
            Engine.DeviceServices.Prefs.Reset();
        }
    }

    private static void EnterTwice(GameAssets assets)
    {
        LayerManager.Install();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(MainMenuSceneBuilder.SceneName);
        assets.Host.StepFrames(2);
        InputState.Next.Set(Key.Enter, true);
        assets.Host.StepFrames(1);
        InputState.Next.Set(Key.Enter, false);
        Assert.True(assets.Host.RunUntil(() => SceneManager.FindFirst<SceneErrorMessage>() is not null, 240), "no message came");
        Assert.Equal(MainMenuSceneBuilder.SceneName, SceneManager.ActiveScene.Name);

        // The menu takes a new start, which fails the same way rather than leaving a black screen.
        assets.Host.StepFrames(90);
        InputState.Next.Set(Key.Enter, true);
        assets.Host.StepFrames(1);
        InputState.Next.Set(Key.Enter, false);
        assets.Host.StepFrames(180);
        Assert.Equal(2, assets.Errors.Count(e => e.StartsWith("Scene 'SnakeGame' failed to build", StringComparison.Ordinal)));
    }
}
