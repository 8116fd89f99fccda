using Coilrise.Abstraction;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Input;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Scenes;

[Collection("Engine")]
public sealed class SceneFlowTests
{
    [Fact]
    public void TheBootSceneLandsInTheMainMenuWhereEnterFadesIntoAMatchWhoseEndDialogLeadsBackOnEnter()
    {
        using var assets = new GameAssets();
        LayerManager.Install();
        SnakeGameSceneBuilder.StartingBots = 2;
        SnakeGameSceneBuilder.MaxBots = 0;
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(SceneCatalog.BootScene);
        Assert.True(assets.Host.RunUntil(() => SceneManager.ActiveScene.Name == MainMenuSceneBuilder.SceneName, 30));
        assets.Host.StepFrames(2);
        InputState.Next.Set(Key.Enter, true);
        assets.Host.StepFrames(1);
        InputState.Next.Set(Key.Enter, false);
        Assert.True(assets.Host.RunUntil(() => SceneManager.ActiveScene.Name == SnakeGameSceneBuilder.SceneName, 120));
        var game = SceneManager.FindFirst<ISnakeGame>()!;
        Assert.True(assets.Host.RunUntil(() => game.IsGameStarted, 600));
        game.LocalPlayer!.Snake!.Die(null);
        var dialog = SceneManager.FindFirst<Coilrise.UI.MatchEnd.MatchEndDialog>()!;
        Assert.True(assets.Host.RunUntil(() => dialog.IsShown, 120));
        // No timed way out: the dialog waits for the player.
        assets.Host.StepFrames(60 * 5);
        Assert.Equal(SnakeGameSceneBuilder.SceneName, SceneManager.ActiveScene.Name);
        InputState.Next.Set(Key.Enter, true);
        assets.Host.StepFrames(1);
        InputState.Next.Set(Key.Enter, false);
        Assert.True(assets.Host.RunUntil(() => SceneManager.ActiveScene.Name == MainMenuSceneBuilder.SceneName, 120));
        Assert.Empty(assets.Errors);
    }
}
