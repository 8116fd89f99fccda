using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.Ads;
using Coilrise.Game;
using Coilrise.ModelProvider;
using Coilrise.Platform;
using Coilrise.Settings;
using Coilrise.Sound;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;
using Framework.Abstraction;
using Framework.Authoring;

namespace Coilrise.Scenes;

/// <summary>
/// "MainMenu": the profile's providers with the save coordinator, the play control, the main-menu interstitial, the
/// rate-us and notification providers and the music, around the home screen built by <see cref="BuildHomeScreen"/>.
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string SceneName = "MainMenu";

    public static void Build(Scene scene)
    {
        var authoring = SceneAuthoring.Controller(home: string.Empty);
        BootSceneBuilder.AddProfileServices(authoring);
        var play = authoring.Service<PlayGameModel>();
        play.gameScene = SnakeGameSceneBuilder.SceneName;
        authoring.Service<RateUsModelProvider>();
        authoring.Service<NotificationModelProvider>().notificationsTable = Resources.Load<NotificationTable>("Notifications/NotificationTable");
        authoring.Service<SettingsModelProvider>().baseSettingsModule = [new GeneralSettings()];
        var sound = authoring.Service<SoundManager>();
        sound.soundTable = Resources.Load<SoundTable>("Sounds");
        sound.uiSoundTable = Resources.Load<SoundTable>("SoundsUi");
        sound.output = new EngineSoundOutput();
        var ads = new GameObject("Ads");
        var interstitial = ads.AddComponent<InterstitialAd>();
        ads.AddComponent<MainMenuAd>().ad = interstitial;
        new GameObject("Report").AddComponent<ProfileReport>();

        BuildHomeScreen(play);
        Framework.Input.KeyboardShortcuts.Place();
        authoring.Finish();
    }

    /// <summary>The home screen: a title card with the player's name, level and gems; a click or Enter plays.</summary>
    private static void BuildHomeScreen(IPlayGame play)
    {
        var card = new GameObject("Home").AddComponent<TitleScreen>();
        card.caption = "click to play";
        card.onPlay = play.PlayGame;
        card.lines = () => HomeLines(card);
    }

    private static IReadOnlyList<string> HomeLines(TitleScreen card)
    {
        var name = card.Resolve<IPlayerName>()?.PlayerName ?? string.Empty;
        var level = card.Resolve<IPlayerProgression>()?.Level ?? 0;
        var gems = card.Resolve<ISnakeBank>()?.GemBalance ?? 0;
        return
        [
            name,
            string.Format(CultureInfo.InvariantCulture, "Level {0}   -   {1} gems", level, gems),
        ];
    }
}
