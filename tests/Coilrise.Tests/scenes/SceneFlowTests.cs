/*
 * Drives the game from boot to menu, match and back to the menu, raises the quit event, then boots
 * again over the same data directory to show that the profile survives. Frames are stepped by
 * hand, keys are set through InputState.Next, and each wait has a frame limit. The first run has
 * to be disposed before the second begins, so the values to compare are kept in locals outside its
 * block.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.Scenes;
using Coilrise.Tests.Services.Startup;
using Engine.Input;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Abstraction;

namespace Coilrise.Tests.Scenes;

[Collection("Engine")]
public sealed class SceneFlowTests : IDisposable
{
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    [Fact]
    public void TheWholeRoadBootMenuMatchMenuQuitAndASecondRunKeepsTheProfile()
    {
        string name;
        long xp;
        int gems;
        Dictionary<string, int> inventory;
        using (var run = new BootRun(_dataDir))
        {
            run.Boot();
            Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 180));
            run.Host.StepFrames(2);
            // Enter is held for one frame and released, which the menu takes as pressing play.
            InputState.Next.Set(Key.Enter, true);
            run.Host.StepFrames(1);
            InputState.Next.Set(Key.Enter, false);
            Assert.True(run.RunUntilScene(SnakeGameSceneBuilder.SceneName, 120));
            var game = SceneManager.FindFirst<ISnakeGame>()!;
            Assert.True(run.RunUntil(() => game.IsGameStarted, 600));
            run.Host.StepFrames(120);
            // Kills the snake directly, so the end of the match does not depend on how the game
            // happens to play out.
            game.LocalPlayer!.Snake!.Die(null);
            var dialog = SceneManager.FindFirst<Coilrise.UI.MatchEnd.MatchEndDialog>()!;
            Assert.True(run.RunUntil(() => dialog.IsShown, 120));
            // No timed way out: the dialog waits for the player, and Enter presses home.
            run.Host.StepFrames(60 * 5);
            Assert.Equal(SnakeGameSceneBuilder.SceneName, run.Scene);
            InputState.Next.Set(Key.Enter, true);
            run.Host.StepFrames(1);
            InputState.Next.Set(Key.Enter, false);
            Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 120));
            run.Host.StepFrames(5);
            // Comes before the values are read, so whatever the quit handlers change is already in
            // them.
            AppEvents.RaiseQuitting();
            name = run.Model<IPlayerName>()!.PlayerName;
            xp = run.Model<IPlayerProgression>()!.TotalXp;
            gems = run.Model<ISnakeBank>()!.GemBalance;
            // Copied, so the comparison does not rest on the first run's live dictionary.
            inventory = new Dictionary<string, int>(run.Model<ISaveGame<SnakeSaveGame>>()!.CurrentData.inventory);
            Assert.Empty(run.Errors);
        }
        // The whole first run, with its scene changes and quit, must leave a single save file for
        // the second to load.
        Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, "saves"), "*.sav"));

        using var second = new BootRun(_dataDir);
        second.Boot();
        Assert.True(second.RunUntilScene(MainMenuSceneBuilder.SceneName, 180));
        Assert.Equal(name, second.Model<IPlayerName>()!.PlayerName);
        Assert.Equal(xp, second.Model<IPlayerProgression>()!.TotalXp);
        Assert.Equal(gems, second.Model<ISnakeBank>()!.GemBalance);
        Assert.Equal(inventory, second.Model<ISaveGame<SnakeSaveGame>>()!.CurrentData.inventory);
        Assert.DoesNotContain(second.Warnings, w => w.Contains("Caller:Startup", StringComparison.Ordinal));
    }
}
