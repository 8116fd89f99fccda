using Engine.Core;
using Engine.Scenes;
using Framework.Authoring;
using Framework.Screens;

namespace Coilrise.Scenes;

/// <summary>
/// The first scene of the game: it holds the persistent scene fader. Until start-up and the menus are built it shows
/// the title, and a click (or Enter) starts a match.
/// </summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene)
    {
        var authoring = SceneAuthoring.Controller(home: string.Empty);
        new GameObject("SceneFader").AddComponent<SceneFadeManager>();
        new GameObject("Start").AddComponent<ChangeSceneOnStart>()._scene = MainMenuSceneBuilder.SceneName;
        Framework.Input.KeyboardShortcuts.Place();
        authoring.Finish();
    }
}
