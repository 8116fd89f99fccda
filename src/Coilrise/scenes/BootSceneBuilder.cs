using System.Numerics;
using Coilrise.Ads;
using Coilrise.Analytics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Game;
using Coilrise.Missions;
using Coilrise.ModelProvider;
using Coilrise.Sound;
using Coilrise.Model;
using Coilrise.Services.Catalogue;
using Coilrise.Services.Audio;
using Coilrise.Services.Editor;
using Coilrise.Services.Startup;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.Screens;
using UiImage = Engine.UI.Image;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Scenes;

/// <summary>
/// The first scene of the game: the persistent scene fader, the profile models' providers with the save coordinator,
/// analytics and the age gate, and <see cref="Startup"/> with its login buttons, its load panel and the title card that
/// names the step. Every model start-up hands the record to must be here, or the scene fails to build.
/// </summary>
public static class BootSceneBuilder
{
    private static readonly Color Ink = Color.FromHex("#F4F1DE");

    private const string MissionsAsset = "Missions/MissionsData";
    private const string StoreAsset = "Store/StoreItemData";
    private const string SoundsAsset = "Sounds";
    private const string UiSoundsAsset = "SoundsUi";

    /// <summary>
    /// Reads the data assets this scene's build, the save's hand-out (the catalogues) and the main menu read first, so
    /// they are found read instead of read inside those frames. Any thread: the asset cache is shared under one lock. An
    /// asset that cannot be read is left to its first real reader, which reports it where it is needed. Returns how many
    /// could not be read.
    /// </summary>
    internal static int ReadAssetsAhead()
    {
        Action[] reads =
        [
            () => Resources.Load<MissionsData>(MissionsAsset),
            () => Resources.Load<StoreItemData>(StoreAsset),
            () => Resources.Load<Coilrise.Game.Catalogue.ScriptableSingletonReferences>(
                global::Framework.Data.ScriptableSingleton<Coilrise.Game.Catalogue.TraitCollectionData>.ReferencePath),
            () => Resources.Load<SoundTable>(SoundsAsset),
            () => Resources.Load<SoundTable>(UiSoundsAsset),
            () => Resources.Load<Coilrise.Platform.NotificationTable>(MainMenuSceneBuilder.NotificationsAsset),
        ];
        var unread = 0;
        foreach (var read in reads)
        {
            try
            {
                read();
            }
            catch (AssetException)
            {
                // Its first real reader reads it again and reports the fault in its own scene.
                unread++;
            }
        }
        return unread;
    }

    public static void Build(Scene scene)
    {
        var authoring = SceneAuthoring.Controller(home: string.Empty);
        new GameObject("SceneFader").AddComponent<SceneFadeManager>();
        AddProfileServices(authoring, bootScene: true);

        var title = new GameObject("Title").AddComponent<TitleScreen>();
        var startup = new GameObject("Startup").AddComponent<Startup>();
        startup.titleCard = title;
        startup.adSdkInitializer = startup.GameObject.AddComponent<AdSdkInitializer>();
        new GameObject("Report").AddComponent<ProfileReport>();

        var canvas = NewCanvas("BootCanvas", 20);
        startup.loginButton = NewButton(canvas.Transform, "login_button", "Sign in", new Vector2(-170, -330), startup.Login);
        startup.offlineButton = NewButton(canvas.Transform, "play_offline_button", "Play offline", new Vector2(170, -330), startup.PlayOffline);
        startup.loginButton.GameObject.SetActive(false);
        startup.offlineButton.GameObject.SetActive(false);
        startup.loadFailedPanel = AddLoadFailedPanel(canvas.Transform, startup);
        Coilrise.UI.Dialog.MessageDialogBuilder.Build(authoring, NewCanvas("MessageCanvas", 60).Transform);

        Coilrise.Framework.Input.KeyboardShortcuts.Place();
        authoring.Finish();
        var missing = Startup.MissingModels();
        if (missing.Count > 0)
        {
            throw new SceneValidationException(scene.Name, missing);
        }
    }

    /// <summary>
    /// The profile models start-up loads, each on its own object, the coordinator that saves them, analytics and the age
    /// gate: the same in every scene, so a record loaded in one is saved whole from any other.
    /// </summary>
    internal static void AddProfileServices(SceneAuthoring authoring, bool bootScene)
    {
        GameCatalogues.Install();
        authoring.Service<AnalyticsModelProvider>();
        authoring.Service<AgeGateProvider>();
        authoring.Service<PlayerNameModelProvider>();
        authoring.Service<PlayerProgressionModelProvider>();
        authoring.Service<BankModelProvider>();
        authoring.Service<InventoryModelProvider>();
        authoring.Service<CompendiumModelProvider>();
        authoring.Service<SnakeModelProvider>();
        authoring.Service<PlayerStatsProvider>();
        var missions = authoring.Service<MissionModelProvider>();
        missions.missionsData = Resources.Load<MissionsData>(MissionsAsset);
        missions.bootScene = bootScene;
        var store = authoring.Service<StoreModelProvider>();
        store.storeItemData = Resources.Load<StoreItemData>(StoreAsset);
        store.bootScene = bootScene;
        authoring.Service<SaveGameModelProvider>();
    }

    /// <summary>The scene's sound manager with the effects and UI tables, playing through the engine's audio.</summary>
    internal static void AddSound(SceneAuthoring authoring)
    {
        var sound = authoring.Service<SoundManager>();
        sound.soundTable = Resources.Load<SoundTable>(SoundsAsset);
        sound.uiSoundTable = Resources.Load<SoundTable>(UiSoundsAsset);
        sound.output = new EngineSoundOutput();
    }

    /// <summary>A plain labelled button centred at <paramref name="offset"/> from its parent's centre.</summary>
    internal static Button NewButton(Transform parent, string name, string label, Vector2 offset, Action onClick)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(300, 80);
        rect.AnchoredPosition = offset;
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Sprite = MenuAtlas.Get("button_secondary");
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 0.8f;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddAuthoredListener(onClick);
        rect.GameObject.AddComponent<Sound.ButtonSFX>();
        NewLabel(rect.Transform, label, 34);
        return button;
    }

    internal static Text NewLabel(Transform parent, string value, float size)
    {
        var rect = RectTransform.Create("label", parent).Stretch();
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Ink;
        return text;
    }

    private static GameObject AddLoadFailedPanel(Transform parent, Startup startup)
    {
        var panel = RectTransform.Create("load_failed_panel", parent);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0.5f);
        // Narrow enough for a portrait window's 1,080 units.
        panel.SizeDelta = new Vector2(1060, 300);
        panel.AnchoredPosition = new Vector2(0, -300);
        var plate = panel.GameObject.AddComponent<UiImage>();
        plate.Sprite = MenuAtlas.Get("dialog");
        plate.Type = ImageType.Sliced;
        plate.PixelsPerUnitMultiplier = 0.7f;
        var message = RectTransform.Create("message", panel.Transform);
        message.AnchorMin = new Vector2(0, 0.55f);
        message.AnchorMax = new Vector2(1, 1);
        message.OffsetMin = new Vector2(36, 0);
        message.OffsetMax = new Vector2(-36, -14);
        var text = message.GameObject.AddComponent<Text>();
        // The card above already names the problem; the panel says what each way out does.
        text.Value = "Retry once the file is back, or start over with a new profile: the old files are kept aside.";
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Ink;
        NewButton(panel.Transform, "retry_button", "Retry", new Vector2(-350, -60), startup.Retry);
        NewButton(panel.Transform, "start_over_button", "Start over", new Vector2(0, -60), startup.StartOver);
        NewButton(panel.Transform, "quit_button", "Quit", new Vector2(350, -60), startup.Quit);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
