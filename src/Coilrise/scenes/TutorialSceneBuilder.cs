using System.Numerics;
using Coilrise.Abstraction.Tutorial;
using Coilrise.Framework.Authoring;
using Coilrise.Game.Collisions;
using Coilrise.Game.Drops;
using Coilrise.Game.Painting;
using Coilrise.Game.Player;
using Coilrise.Game.Snake;
using Coilrise.Game.Spawning;
using Coilrise.Game.Tuning;
using Coilrise.Game.Tutorial;
using Coilrise.Game.Match;
using Coilrise.Bot;
using Coilrise.Tutorial;
using Coilrise.Tutorial.Steps;
using Coilrise.UI;
using Coilrise.UI.Game;
using Coilrise.UI.MatchEnd;
using Coilrise.UI.Settings;
using Coilrise.UI.Tutorial;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.Pools;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Scenes;

/// <summary>
/// "Tutorial": the scripted match. The arena's snakes, collisions, drop views, camera, HUD and match end run against the
/// tutorial's own match, spawner, drop registry, orb field, loot and trait view; the gated controls stand in for the
/// arena's, no mouse steers and no bot spawns on its own. The tutorial's steps show over it.
/// </summary>
public static class TutorialSceneBuilder
{
    public const string SceneName = "Tutorial";
    public const string PlayerTemplate = "tutorial_snake_player";
    public const string BotTemplate = "tutorial_snake_bot";
    public const string TraitView = "drop_trait_tutorial";
    public const string ControllerName = "tutorial_controller";

    /// <summary>How far ahead of the player's head the bot aims, and how far to its left the bot starts.</summary>
    public const float TutorialBotTargetDistance = 12f;
    public const float TutorialBotDistance = 15f;

    /// <summary>Above every screen and dialog of the scene, below the loading overlay.</summary>
    private const int CanvasOrder = 80;

    public static void Build(Scene scene)
    {
        var snakeData = Resources.Load<OphixData>("Tuning/OphixData");
        var worldData = Resources.Load<WorldData>("Tuning/TutorialWorldData");
        var segmentSettings = Resources.Load<SnakeSegmentSettings>("Tuning/SnakeSegmentSettings");
        var cameraSettings = Resources.Load<CameraSettings>("Tuning/CameraSettings");
        SnakeGameSceneBuilder.RegisterTemplates(snakeData, segmentSettings, cameraSettings);
        RegisterTemplates(snakeData, segmentSettings, cameraSettings);
        DropViews.Register();
        var traitGlow = Resources.Load<TraitDropVFXSettings>("Drops/TraitDropVFXSettings");
        Template.Register(TraitView, root => TraitDrop.Build<TutorialTraitDrop>(root, traitGlow, DropViews.DropSortingOrder));
        var dropData = Resources.Load<DropManagerData>("Drops/DropManagerData");

        var authoring = SceneAuthoring.Controller(home: string.Empty);
        var services = new GameObject("Match");
        var game = services.AddComponent<TutorialSnakeGame>();
        game.snakeData = snakeData;
        game.worldData = worldData;
        services.AddComponent<Collision>();
        services.AddComponent<PoolManager>();
        services.AddComponent<MatchReport>();
        var drops = services.AddComponent<TutorialDropManager>();
        dropData.ApplyTo(drops);
        drops.dropModels = WithView(dropData.DropModels, DropTypes.Trait, TraitView);
        services.AddComponent<TutorialOrbHelper>();
        services.AddComponent<TutorialLootDropManager>();
        services.AddComponent<DropReport>();
        var spawner = services.AddComponent<TutorialSnakeSpawner>();
        spawner.startingBotCount = 0;
        spawner.maxBotCount = 0;
        // The player covers about 12.7 units in the bot's step: the bot aims just behind that, at the body, and starts
        // far enough off the path to cross it only once the player has stopped.
        spawner.targetDistance = TutorialBotTargetDistance;
        spawner.botDistance = TutorialBotDistance;
        spawner.playerPrefab = Template.Find(PlayerTemplate);
        spawner.snakePrefab = Template.Find(BotTemplate);
        spawner.snakeData = snakeData;
        spawner.worldData = worldData;
        spawner.namePool = Resources.Load<BotNamePool>("Bots/BotNamePool");

        var pool = new GameObject("SegmentPool").AddComponent<SnakeSegmentPool>();
        pool.prefab = Template.Find(SnakeGameSceneBuilder.SegmentTemplate);
        pool.defaultCapacity = 160;
        pool.maxSize = 2000;

        SnakeGameSceneBuilder.AddProfileServices(authoring);
        SnakeGameSceneBuilder.AddArena(worldData);
        SnakeGameSceneBuilder.AddCamera();
        var canvas = NewCanvas("MatchCanvas", 10);
        authoring.Workspace("loading_overlay", SnakeGameSceneBuilder.AddLoadingOverlay(NewCanvas("LoadingCanvas", 100)));
        AddControls(canvas);
        SnakeGameSceneBuilder.BuildMinimap(canvas);
        MatchHud.Build(canvas.Transform);
        services.AddComponent<GameOverModel>().ui = MatchEndScreen.Build(authoring, NewCanvas("MatchEndCanvas", 50).Transform);
        AddTutorial(authoring);
        Coilrise.Framework.Input.KeyboardShortcuts.Place();
        authoring.Finish();
    }

    /// <summary>
    /// The tutorial's part of a scene: the provider of its progress on the step list with the command "reset_tutorial"
    /// bound to its reset, and the controller that shows the steps on a canvas of their own, with the image that keeps
    /// touches off the screen while the scene settles.
    /// </summary>
    public static TutorialController AddTutorial(SceneAuthoring authoring, bool suppressSteps = false)
    {
        TutorialDialog.RegisterSteps();
        var provider = authoring.Service<TutorialModelProvider>();
        provider.tutorialModule = Resources.Load<TutorialModule>("Tutorial/TutorialModule");
        authoring.Command(DebugSettingsModuleUI.ResetTutorialCommand, provider.ResetTutorial);
        var canvas = NewCanvas("TutorialCanvas", CanvasOrder);
        var root = RectTransform.Create(ControllerName, canvas.Transform).Stretch();
        var image = root.GameObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        var controller = root.GameObject.AddComponent<TutorialController>();
        controller.controllerImage = image;
        controller.suppressSteps = suppressSteps;
        return controller;
    }

    /// <summary>
    /// A direct start of the scene (a developer's entry): the tutorial match starts as if the welcome had handed over,
    /// at the stored step when it is one of the match's, else at its first step. A finished tutorial is left alone.
    /// </summary>
    public static void EnterDirectly()
    {
        if (SceneManager.FindFirst<TutorialModelProvider>()?.GetModel() is not { IsComplete: false } tutorial)
        {
            return;
        }
        if (tutorial.CurrentStep is < 1 or > 7)
        {
            tutorial.SetCurrentStep(1);
        }
        tutorial.ChangeScene(true);
    }

    private static void RegisterTemplates(OphixData snakeData, SnakeSegmentSettings segmentSettings, CameraSettings cameraSettings)
    {
        // The bot carries no bot driver: it keeps the heading it spawned with, and the steps stop and start it.
        Template.Register(BotTemplate, root => SnakeGameSceneBuilder.BuildSnake(root, snakeData, segmentSettings));
        Template.Register(PlayerTemplate, root =>
        {
            var logic = SnakeGameSceneBuilder.BuildSnake(root, snakeData, segmentSettings);
            SnakePainting.PaintAsPlayer(root);
            root.AddComponent<Player>().snakeKilledFeedback = SnakeGameSceneBuilder.AddKillFeedback(root);
            var camera = root.AddComponent<SnakeCamera>();
            camera.settings = cameraSettings;
            camera.snake = logic;
        });
    }

    /// <summary>The drop models with one type's view template replaced; the asset's own models are left as they are.</summary>
    private static List<DropModel> WithView(IReadOnlyList<DropModel> models, string type, string view)
    {
        var list = new List<DropModel>(models.Count);
        foreach (var model in models)
        {
            list.Add(model.type != type ? model : new DropModel
            {
                type = model.type,
                @event = model.@event,
                view = view,
                poolSize = model.poolSize,
                colliderSize = model.colliderSize,
            });
        }
        return list;
    }

    private static void AddControls(Canvas canvas)
    {
        var root = RectTransform.Create("TutorialScreenControls", canvas.Transform).Stretch();
        var controls = root.GameObject.AddComponent<TutorialScreenControls>();
        var (joystick, boost, _) = SnakeGameSceneBuilder.BuildStickAndBoost(root);
        var stick = RectTransform.Of(joystick.GameObject);
        stick.AnchorMin = stick.AnchorMax = new Vector2(1f, 0.5f);
        var button = RectTransform.Of(boost.GameObject);
        button.AnchorMin = button.AnchorMax = new Vector2(0f, 0.5f);
        controls.joystick = joystick;
        controls.boostButton = boost;
    }
}
