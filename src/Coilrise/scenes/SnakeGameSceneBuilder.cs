using System.Numerics;
using Coilrise.Art;
using Coilrise.Bot;
using Coilrise.Framework.Authoring;
using Coilrise.Game.Collisions;
using Coilrise.Game.Drops;
using Coilrise.Game.Match;
using Coilrise.Game.Minimap;
using Coilrise.Game.Player;
using Coilrise.Game.Snake;
using Coilrise.Game.Tuning;
using Coilrise.Game.Vaults;
using Coilrise.Game.Painting;
using Coilrise.Missions;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Services.Audio;
using Coilrise.Services.Catalogue;
using Coilrise.Services.Editor;
using Coilrise.Services.Settings;
using Coilrise.Settings;
using Coilrise.Sound;
using Coilrise.UI;
using Coilrise.UI.Game;
using Coilrise.UI.MatchEnd;
using Coilrise.UI.Settings;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Pools;
using UiImage = Engine.UI.Image;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.Scenes;

/// <summary>The match scene "SnakeGame": the arena, its services, the snakes' templates, the camera and the controls.</summary>
public static class SnakeGameSceneBuilder
{
    public const string SceneName = "SnakeGame";
    public const string SegmentTemplate = "segment";
    public const string PlayerTemplate = "snake_player";
    public const string BotTemplate = "snake_bot";

    /// <summary>How many computer snakes start and how many the refill keeps; the bench sets both.</summary>
    public static int StartingBots { get; set; } = 12;

    public static int MaxBots { get; set; } = 18;

    /// <summary>Segments warmed per snake the match may hold, about a grown snake's, so growing does not build segments.</summary>
    private const int SegmentsWarmedPerSnake = 64;

    /// <summary>Segments warmed per starting snake before the match starts, about what one starts with; the rest come after.</summary>
    private const int SegmentsWarmedAtStart = 36;

    private static ScreenControls? _controls;

    /// <summary>The floor's side in arena radii.</summary>
    internal const float FloorSpan = 8f;

    /// <summary>
    /// Where the border band's bright inner edge lies from the arena's radius: a head of the starting size dies with its
    /// front this far inside (its mouth may not pass half a collision radius short of the edge).
    /// </summary>
    internal const float BorderInset = -0.3f;

    public static void Build(Scene scene)
    {
        var snakeData = Resources.Load<OphixData>("Tuning/OphixData");
        var worldData = Resources.Load<WorldData>("Tuning/WorldData");
        var segmentSettings = Resources.Load<SnakeSegmentSettings>("Tuning/SnakeSegmentSettings");
        var cameraSettings = Resources.Load<CameraSettings>("Tuning/CameraSettings");
        RegisterTemplates(snakeData, segmentSettings, cameraSettings);
        DropViews.Register();
        var dropData = Resources.Load<DropManagerData>("Drops/DropManagerData");

        var authoring = SceneAuthoring.Controller(home: string.Empty);
        var services = new GameObject("Match");
        var game = services.AddComponent<SnakeGame>();
        game.snakeData = snakeData;
        game.worldData = worldData;
        services.AddComponent<Collision>();
        services.AddComponent<PoolManager>();
        services.AddComponent<MatchReport>();
        AddDrops(services, dropData);
        BuildVaults(services);
        var spawner = services.AddComponent<SnakeSpawner>();
        spawner.startingBotCount = StartingBots;
        spawner.maxBotCount = MaxBots;
        spawner.playerPrefab = Template.Find(PlayerTemplate);
        spawner.snakePrefab = Template.Find(BotTemplate);
        spawner.snakeData = snakeData;
        spawner.worldData = worldData;
        spawner.namePool = Resources.Load<BotNamePool>("Bots/BotNamePool");

        var pool = new GameObject("SegmentPool").AddComponent<SnakeSegmentPool>();
        pool.prefab = Template.Find(SegmentTemplate);
        pool.defaultCapacity = SegmentsWarmedAtStart * (StartingBots + 1);
        pool.topUpCapacity = SegmentsWarmedPerSnake * (MaxBots + 1);
        pool.maxSize = Math.Max(6000, pool.topUpCapacity);

        AddProfileServices(authoring);
        AddArena(worldData);
        AddCamera();
        var canvas = NewCanvas("MatchCanvas", 10);
        authoring.Workspace("loading_overlay", AddLoadingOverlay(NewCanvas("LoadingCanvas", 100)));
        AddScreenControls(canvas);
        BuildMinimap(canvas);
        MatchHud.Build(canvas.Transform);
        services.AddComponent<GameOverModel>().ui = MatchEndScreen.Build(authoring, NewCanvas("MatchEndCanvas", 50).Transform);
        Coilrise.UI.Dialog.MessageDialogBuilder.Build(authoring, NewCanvas("MessageCanvas", 60).Transform);
        Coilrise.UI.Saving.NotSavingNotice.Build(atBottom: true);
        Coilrise.Framework.Input.KeyboardShortcuts.Place();
        authoring.Finish();
    }

    internal static void RegisterTemplates(OphixData snakeData, SnakeSegmentSettings segmentSettings, CameraSettings cameraSettings)
    {
        Template.Register(SegmentTemplate, root =>
        {
            SnakePainting.BuildSegment(root);
            AddSegmentCollider(root);
        });
        Template.Register(BotTemplate, root =>
        {
            var logic = BuildSnake(root, snakeData, segmentSettings);
            root.AddComponent<BotInputController>().snake = logic;
            AddSegmentCulling(root, logic);
        });
        Template.Register(PlayerTemplate, root =>
        {
            var logic = BuildSnake(root, snakeData, segmentSettings);
            SnakePainting.PaintAsPlayer(root);
            root.AddComponent<Player>().snakeKilledFeedback = AddKillFeedback(root);
            var mouse = root.AddComponent<MouseInputController>();
            mouse.Snake = logic;
            mouse.IsSuppressed = PointerBusy;
            var camera = root.AddComponent<SnakeCamera>();
            camera.settings = cameraSettings;
            camera.snake = logic;
#if DEBUG
            var keys = root.AddComponent<SnakeDebugKeys>();
            keys.Snake = logic;
#endif
        });
    }

    /// <summary>What the player feels on a kill: a bright sound, a pulse (entry 1, the haptic one) and a punch of the head.</summary>
    internal static Engine.Feedbacks.FeedbackPlayer AddKillFeedback(GameObject root)
    {
        var feedback = root.AddComponent<Engine.Feedbacks.FeedbackPlayer>();
        feedback.FeedbackName = "snake_killed";
        feedback.Effects.Add(new MatchSoundFeedback { SoundId = "snake_kill", Label = "sound" });
        feedback.Effects.Add(new Engine.Feedbacks.HapticFeedback { Intensity = 0.8f, Label = "haptic" });
        foreach (var part in new[] { "head body", "head traits" })
        {
            feedback.Effects.Add(new Engine.Feedbacks.ScalePunchFeedback
            {
                Punch = new Vector3(0.5f, 0.5f, 0f),
                Duration = 0.35f,
                Vibrato = 6,
                Elasticity = 0.6f,
                Label = part,
            });
        }
        return feedback;
    }

    /// <summary>A computer snake far from the player hides its body; it starts shown, so a snake spawning in view is seen.</summary>
    private static void AddSegmentCulling(GameObject root, SnakeLogic logic)
    {
        var culling = root.AddComponent<SegmentRenderToggle>();
        culling.snake = logic;
        culling.distanceThreshold = SegmentRenderToggle.DefaultDistanceThreshold;
        culling.active = true;
    }

    /// <summary>
    /// The solid circle of a body segment that the bots' physics queries see: on a child object of the Default layer, so
    /// both the destination-safe check (Default only) and the escape ray (every ray-cast layer) meet snake bodies, while
    /// the segment itself keeps its head or body layer. Its radius is the snake's collision radius (0.55 of its size,
    /// which is the segment's scale).
    /// </summary>
    public static void AddSegmentCollider(GameObject segment)
    {
        var solid = new GameObject("Solid", segment.Transform);
        solid.AddComponent<Engine.Physics.CircleCollider2D>().Radius = 0.55f;
    }

    /// <summary>The mouse does not steer while the pointer is over the interface or the on-screen controls are held.</summary>
    private static bool PointerBusy() => EventSystem.IsPointerOverUi || (_controls is { IsAlive: true } c && c.IsSteering);

    internal static SnakeLogic BuildSnake(GameObject root, OphixData snakeData, SnakeSegmentSettings segmentSettings)
    {
        var logic = root.AddComponent<SnakeLogic>();
        var segments = root.AddComponent<SnakeSegmentsLogic>();
        var movement = root.AddComponent<SnakeMovementLogic>();
        var scaler = root.AddComponent<SnakeScaler>();
        logic.segmentsLogic = segments;
        logic.movementLogic = movement;
        logic.scaler = scaler;
        segments.snake = logic;
        segments.segmentSettings = segmentSettings;
        movement.snake = logic;
        movement.ophixData = snakeData;
        scaler.snake = logic;
        scaler.ophixData = snakeData;
        scaler.size = 1f;
        SnakePainting.AddTo(root, logic);
        root.AddComponent<DropSynchronizer>();
        return logic;
    }

    /// <summary>The drop registry and the spawners that fill it.</summary>
    private static void AddDrops(GameObject services, DropManagerData dropData)
    {
        dropData.ApplyTo(services.AddComponent<DropManager>());
        services.AddComponent<OrbHelper>();
        services.AddComponent<LootDropManager>();
        services.AddComponent<BoosterHelper>().spawnBoosterInterval = 10;
        services.AddComponent<DropReport>();
    }

    /// <summary>The vault cycle, its authored looks and the holder its vault object lives under.</summary>
    private static void BuildVaults(GameObject services)
    {
        var data = Resources.Load<VaultManagerData>("Vaults/VaultManagerData");
        var manager = services.AddComponent<VaultManager>();
        data.ApplyTo(manager);
        manager._vaultHolder = new GameObject("Vaults").Transform;
        manager._vaultDropPrefab = VaultTemplate.Register();
#if DEBUG
        services.AddComponent<VaultDebugKeys>().manager = manager;
#endif
    }

    internal static void AddProfileServices(SceneAuthoring authoring)
    {
        BootSceneBuilder.AddProfileServices(authoring, bootScene: false);
        var settings = authoring.Service<SettingsModelProvider>();
        SettingsScreen.RegisterTemplates();
        settings.baseSettingsModule = SettingsModuleList.Load();
        BootSceneBuilder.AddSound(authoring);
    }

    internal static void AddArena(WorldData worldData)
    {
        var radius = worldData.WorldRadius;
        // The floor reaches past all the widest camera can show from the border (a grown snake's zoomed view on a 21:9
        // window), and a veil darkens it beyond the arena.
        var floor = new GameObject("Floor").AddComponent<TiledFloor>();
        floor.Sprite = PlaceholderArt.FloorTile;
        floor.Size = new Vector2(radius * FloorSpan, radius * FloorSpan);
        floor.SortingOrder = -10000;
        var shade = new GameObject("ArenaShade").AddComponent<SpriteRenderer>();
        shade.Sprite = PlaceholderArt.ArenaShade;
        var shadeSize = 2f * radius / PlaceholderArt.ArenaShadeHole;
        shade.Size = new Vector2(shadeSize, shadeSize);
        shade.SortingOrder = -9999;
        var border = new GameObject("Border").AddComponent<SplineBand>();
        border.Texture = PlaceholderArt.Border;
        border.Width = 1.6f;
        border.TileLength = 4f;
        border.SortingOrder = 10000;
        var points = new List<Vector2>();
        const int count = 24;
        for (var i = 0; i < count; i++)
        {
            var a = i / (float)count * MathF.Tau;
            points.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius + BorderInset + border.Width * 0.5f));
        }
        border.SetControlPoints(points);
    }

    internal static void AddCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
        camera.OrthographicSize = 12f;
        camera.FollowSpeed = 0f;
        camera.BackgroundColor = Color.FromHex("#0E1320");
    }

    internal static GameObject AddLoadingOverlay(Canvas canvas)
    {
        var container = RectTransform.Create("loading_overlay_screen", canvas.Transform).Stretch();
        var backdrop = container.GameObject.AddComponent<UiImage>();
        backdrop.Color = Color.FromHex("#0E1320");
        var label = RectTransform.Create("label", container.Transform).Stretch();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = "Loading the arena...";
        text.FontSize = 48;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.FromHex("#F4F1DE");
        return container.GameObject;
    }

    /// <summary>The minimap in the overlay's top-left corner, clear of the controls below and the leaderboard on the right.</summary>
    internal static void BuildMinimap(Canvas canvas) =>
        MinimapPanel.Build(canvas.Transform, Resources.Load<MinimapData>("Minimap/MinimapData"));

    private static void AddScreenControls(Canvas canvas)
    {
        var root = RectTransform.Create("ScreenControls", canvas.Transform).Stretch();
        var controls = root.GameObject.AddComponent<ScreenControls>();
        _controls = controls;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        controls.controlsGroup = group;
        var (joystick, boostButton, boostImage) = BuildStickAndBoost(root);
        controls.joystick = joystick;
        controls.boostButton = boostButton;
        controls.boostImage = boostImage;
        controls.boostColor = Color.FromHex("#F2CC8F");
        controls.defaultColor = new Color(1f, 1f, 1f, 0.5f);
    }

    /// <summary>The on-screen stick at the bottom right and the boost button at the bottom left, under <paramref name="root"/>.</summary>
    internal static (Joystick Joystick, BoostButton Boost, UiImage BoostImage) BuildStickAndBoost(RectTransform root)
    {
        var stick = RectTransform.Create("Joystick", root.Transform);
        stick.SizeDelta = new Vector2(260, 260);
        stick.AnchoredPosition = new Vector2(-220, -260);
        var stickImage = stick.GameObject.AddComponent<UiImage>();
        stickImage.Sprite = PlaceholderArt.UiRing;
        stickImage.Color = new Color(1f, 1f, 1f, 0.35f);
        var handle = RectTransform.Create("Handle", stick.Transform);
        handle.SizeDelta = new Vector2(110, 110);
        var handleImage = handle.GameObject.AddComponent<UiImage>();
        handleImage.Sprite = PlaceholderArt.UiDisc;
        handleImage.Color = new Color(1f, 1f, 1f, 0.55f);
        handleImage.RaycastTarget = false;
        var joystick = stick.GameObject.AddComponent<Joystick>();
        joystick.background = stick;
        joystick.handle = handle;

        var boost = RectTransform.Create("BoostButton", root.Transform);
        boost.SizeDelta = new Vector2(170, 170);
        boost.AnchoredPosition = new Vector2(220, -260);
        var boostImage = boost.GameObject.AddComponent<UiImage>();
        boostImage.Sprite = PlaceholderArt.UiDisc;
        boostImage.Color = new Color(1f, 1f, 1f, 0.5f);
        var boostButton = boost.GameObject.AddComponent<BoostButton>();
        var boostLabel = RectTransform.Create("Label", boost.Transform).Stretch();
        var label = boostLabel.GameObject.AddComponent<Text>();
        label.Value = "BOOST";
        label.FontSize = 30;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.FromHex("#1B2333");
        label.RaycastTarget = false;
        return (joystick, boostButton, boostImage);
    }
}
