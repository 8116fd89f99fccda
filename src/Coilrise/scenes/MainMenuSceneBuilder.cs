using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Ads;
using Coilrise.Framework.Authoring;
using Coilrise.Game;
using Coilrise.ModelProvider;
using Coilrise.Platform;
using Coilrise.Scenes.MainMenu;
using Coilrise.Tutorial.Steps;
using Coilrise.Services.Audio;
using Coilrise.Services.Settings;
using Coilrise.Services.Startup;
using Coilrise.Settings;
using Coilrise.Sound;
using Coilrise.UI;
using Coilrise.UI.Controller;
using Coilrise.UI.Missions;
using Coilrise.UI.Store;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Abstraction;

namespace Coilrise.Scenes;

/// <summary>
/// "MainMenu": the profile's providers with the save coordinator, the play control, the main-menu interstitial, the
/// rate-us and notification providers and the music, around the home screen (<see cref="MainMenuHomeBuilder"/>).
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string SceneName = "MainMenu";

    internal const string NotificationsAsset = "Notifications/NotificationTable";

    /// <summary>
    /// The menu is built while the screen fades to it, once its art is drawn: built earlier, it would wait for the art
    /// worker inside a frame of the fade.
    /// </summary>
    public static bool CanBuildAhead() => Coilrise.Art.ArtWarmUp.MenuSheetsDrawn;

    /// <summary>Builds the scene in steps, so that built ahead it takes a few short frames instead of one long one.</summary>
    public static IEnumerable<string> Build(Scene scene)
    {
        var authoring = SceneAuthoring.Controller(home: MainMenuHomeBuilder.WorkspaceName);
        BootSceneBuilder.AddProfileServices(authoring, bootScene: false);
        var play = authoring.Service<PlayGameModel>();
        play.gameScene = SnakeGameSceneBuilder.SceneName;
        var rateUs = authoring.Service<RateUsModelProvider>();
        authoring.Service<NotificationModelProvider>().notificationsTable = Resources.Load<NotificationTable>(NotificationsAsset);
        var settingsModel = authoring.Service<SettingsModelProvider>();
        BootSceneBuilder.AddSound(authoring);
        var ads = new GameObject("Ads");
        var interstitial = ads.AddComponent<InterstitialAd>();
        ads.AddComponent<MainMenuAd>().ad = interstitial;
        new GameObject("Report").AddComponent<ProfileReport>();
        yield return "services";

        var (home, settings) = BuildScreens(authoring);
        yield return "home and settings";

        var collection = CollectionScreensBuilder.Build(authoring);
        yield return "collection";

        MissionsScreenBuilder.Build(authoring, home.Transform.Parent!);
        var store = StoreScreenBuilder.Build(authoring, home.Transform.Parent!);
        DialogsBuilder.Build(authoring, home, store);
        yield return "missions, store and dialogs";

        // The modules name their screens' templates, which the settings screen registers.
        settingsModel.baseSettingsModule = SettingsModuleList.Load();
        Coilrise.UI.Saving.NotSavingNotice.Build();
        TutorialSceneBuilder.AddTutorial(authoring, suppressSteps: MenuOpener.WasRequested);
        authoring.Require(MenuStepLookups.Workspaces, MenuStepLookups.Buttons, objects: MenuStepLookups.Objects);
        Coilrise.Framework.Input.KeyboardShortcuts.Place(atHome: Coilrise.UI.MainMenu.QuitPrompt.Ask);
        authoring.Finish();
        MainMenuHomeBuilder.LockWaitingButtons(home);
        MainMenuHomeBuilder.Unlock(home, "rate_us_button", rateUs.RateUs);
        MainMenuHomeBuilder.Unlock(home, "settings_button", settings.Open);
        MainMenuHomeBuilder.Unlock(home, MainMenuHomeBuilder.QuitButton, Coilrise.UI.MainMenu.QuitPrompt.Ask);
        collection.Wire(home);
        MainMenuHomeBuilder.Unlock(home, MainBottomNavigation.MissionsButton, () => authoring.SceneController.Navigate(MissionsUI.WORKSPACE_NAME));
        MainMenuHomeBuilder.Unlock(home, MainBottomNavigation.StoreButton, () => authoring.SceneController.Navigate(StoreUI.WORKSPACE_NAME));
        Coilrise.Art.ArtWarmUp.MenuBuilt();
    }

    /// <summary>The camera the menu snake is seen through, the menu's canvas, and the home and settings screens on it.</summary>
    private static (MainMenuController Home, Coilrise.UI.Settings.SettingsUI Settings) BuildScreens(SceneAuthoring authoring)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
        camera.OrthographicSize = 4.23f;
        camera.BackgroundColor = Color.FromHex("#141B31");
        var canvas = Coilrise.Framework.Authoring.UiParts.NewCanvas("MenuCanvas", 10);
        var home = MainMenuHomeBuilder.Build(authoring, canvas);
        return (home, Coilrise.UI.Settings.SettingsScreen.Build(authoring, canvas.Transform));
    }
}
