using Coilrise.ModelProvider;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Tests.Scenes;

/// <summary>The boot scene, the main menu, the match and the tutorial carry the same profile services, so none can drift.</summary>
[Collection("Engine")]
public sealed class ProfileServicesTests
{
    [Fact]
    public void The_menu_the_match_and_the_tutorial_have_every_profile_service_of_the_boot_scene_and_only_the_boot_scene_says_so()
    {
        using var assets = new GameAssets();
        LayerManager.Install();
        SceneCatalog.RegisterAll();

        var boot = Services(SceneCatalog.BootScene);
        Assert.Contains(nameof(SaveGameModelProvider), boot);
        Assert.True(SceneManager.FindFirst<StoreModelProvider>()!.bootScene);
        Assert.True(SceneManager.FindFirst<MissionModelProvider>()!.bootScene);
        foreach (var scene in new[] { MainMenuSceneBuilder.SceneName, SnakeGameSceneBuilder.SceneName, TutorialSceneBuilder.SceneName })
        {
            var services = Services(scene);
            Assert.All(boot, service => Assert.Contains(service, services));
            Assert.False(SceneManager.FindFirst<StoreModelProvider>()!.bootScene);
            Assert.False(SceneManager.FindFirst<MissionModelProvider>()!.bootScene);
        }
    }

    /// <summary>The objects under the scene's "Services" root (the save coordinator's), by name: each is named after its service.</summary>
    private static List<string> Services(string scene)
    {
        SceneManager.LoadScene(scene);
        var root = SceneManager.FindFirst<SaveGameModelProvider>()!.Transform.Parent!;
        Assert.Equal("Services", root.GameObject.Name);
        return Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name).ToList();
    }
}
