using System.Numerics;
using Coilrise.ModelProvider;
using Coilrise.Scenes.MainMenu;
using Coilrise.Services.Editor;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Authoring;

namespace Coilrise.Scenes;

/// <summary>The main menu: the profile's providers, the play control, the camera the menu snake is seen through, and the home screen.</summary>
public static class MainMenuSceneBuilder
{
    public const string SceneName = "MainMenu";

    public static void Build(Scene scene)
    {
        var authoring = SceneAuthoring.Controller(home: MainMenuHomeBuilder.WorkspaceName);
        authoring.Service<PlayerNameModelProvider>();
        authoring.Service<PlayerProgressionModelProvider>();
        authoring.Service<BankModelProvider>();
        authoring.Service<SnakeModelProvider>();
        authoring.Service<PlayGameModel>();
        authoring.Service<MenuProfileStandIn>();
        var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
        camera.OrthographicSize = 4.23f;
        camera.BackgroundColor = Color.FromHex("#141B31");
        var go = new GameObject("MenuCanvas");
        RectTransform.Of(go).Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 0.5f;
        var home = MainMenuHomeBuilder.Build(authoring, canvas);
        var settings = Coilrise.UI.Settings.SettingsScreen.Build(authoring, canvas.Transform);
        authoring.Service<SettingsModelProvider>().baseSettingsModule = Coilrise.Settings.SettingsModuleList.Load();
        authoring.Finish();
        MainMenuHomeBuilder.LockWaitingButtons(home);
        MainMenuHomeBuilder.Unlock(home, "settings_button", settings.Open);
    }
}
