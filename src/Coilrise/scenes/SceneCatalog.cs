using Coilrise.Art;
using Engine.DeviceServices;
using Engine.Scenes;

namespace Coilrise.Scenes;

/// <summary>
/// Every scene of the game by name, registered with the engine before the first load, and the menus' look for the
/// engine's own overlays.
/// </summary>
public static class SceneCatalog
{
    public const string BootScene = "Boot";

    public static void RegisterAll()
    {
        PlatformServices.OverlayStyle = MenuOverlayStyle.Instance;
        SceneManager.Register(BootScene, BootSceneBuilder.Build);
        SceneManager.Register(SnakeGameSceneBuilder.SceneName, SnakeGameSceneBuilder.Build);
        SceneManager.RegisterInSteps(MainMenuSceneBuilder.SceneName, MainMenuSceneBuilder.Build, MainMenuSceneBuilder.CanBuildAhead);
        SceneManager.Register(TutorialSceneBuilder.SceneName, TutorialSceneBuilder.Build);
        SceneManager.Register(NetworkedSceneBuilder.SceneName, NetworkedSceneBuilder.Build);
    }
}
