/*
 * Assembles the menu's home workspace in code: UI parts under the canvas and a snake made of world
 * objects beside them. Build creates the parts top down, and the small helpers at the end (Panel,
 * Image, Label, Place, BottomBand) do the repeated layout work. Locking is a second phase that
 * finds buttons by object name: LockWaitingButtons runs after the authoring is finished, and the
 * screens' builders then call Unlock for the buttons they serve. That order matters, because a
 * later LockWaitingButtons would lock them again. The one state kept between calls is the table of
 * faces that locked buttons had.
 */
using System.Numerics;
using Coilrise.Ads;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Painting;
using Coilrise.UI;
using Coilrise.UI.Controller;
using Coilrise.UI.MainMenu;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.Abstraction;
using Framework.UI;
using Framework.Workspaces;
using UiImage = Engine.UI.Image;

namespace Coilrise.Scenes.MainMenu;

/// <summary>
/// The main menu's home screen, "main_menu": top left the player's name, level and experience bar, top right the gems,
/// a side menu on the right (or left), the bottom navigation, and in the middle the animated menu snake with the play
/// button under it. The scene builder calls <see cref="Build"/> once, with the menu's canvas.
/// </summary>
public static class MainMenuHomeBuilder
{
    /// <summary>
    /// The workspace's name, also the first half of the button path that Build requires, so the two
    /// cannot drift apart.
    /// </summary>
    public const string WorkspaceName = MainMenuController.WorkspaceNameHome;
    public const string PlayButton = "play_button";
    public const string PlayCommand = "play";

    /// <summary>The buttons of the side menus, top to bottom.</summary>
    public static readonly string[] SideButtons = ["customize_button", "my_skins_button", "settings_button", "rate_us_button", "free_gems_button", QuitButton];

    /// <summary>
    /// A constant, so the arrays and the dictionary of this class can use it wherever they stand,
    /// whatever order the static fields are initialised in.
    /// </summary>
    public const string QuitButton = "quit_button";

    /// <summary>The buttons of the bottom navigation, left to right.</summary>
    public static readonly string[] NavigationButtons =
        [MainBottomNavigation.CompendiumButton, MainBottomNavigation.MissionsButton, MainBottomNavigation.StoreButton];

    /// <summary>
    /// Buttons whose screens are not built yet: they show locked (greyed, not clickable) until a screen's builder
    /// unlocks them with <see cref="Unlock"/> and binds their click.
    /// </summary>
    public static readonly string[] WaitingButtons =
    [
        "customize_button", "my_skins_button", "settings_button",
        MainBottomNavigation.CompendiumButton, MainBottomNavigation.MissionsButton, MainBottomNavigation.StoreButton,
    ];

    /// <summary>
    /// With SegmentSpacing this sets the body's length at rest: 14 segments leave 13 gaps of 0.42,
    /// so 5.46 units from first to last.
    /// </summary>
    private const int SnakeSegments = 14;
    private const string RewardedAdUnit = "Rewarded_Android";
    private const float SegmentSpacing = 0.42f;
    /// <summary>
    /// Shared by the leader's curve and the sway. Both must take the same time for one loop, or the
    /// quarter turn between them drifts and the leader's path changes from loop to loop.
    /// </summary>
    private const float LoopSeconds = 5.2f;

    /// <summary>The height of an icon button's caption line, at its foot.</summary>
    private const float LabelHeight = 32f;

    /// <summary>The free-gems icon, smaller than its neighbours' so the countdown fits under it.</summary>
    private const float FreeGemsIcon = 58f;

    /// <summary>
    /// Icon sprite and caption by button name. IconButton indexes this directly, so a name added to
    /// SideButtons or NavigationButtons without an entry here throws KeyNotFoundException while the
    /// menu is built.
    /// </summary>
    private static readonly Dictionary<string, (string Icon, string Label)> ButtonArt = new(StringComparer.Ordinal)
    {
        ["customize_button"] = ("icon_customize", "Customise"),
        ["my_skins_button"] = ("icon_skins", "My Skins"),
        ["settings_button"] = ("icon_settings", "Settings"),
        ["rate_us_button"] = ("icon_rate", "Rate Us"),
        ["free_gems_button"] = ("icon_free_gems", "Free Gems"),
        [QuitButton] = ("icon_quit", "Quit"),
        [MainBottomNavigation.CompendiumButton] = ("icon_compendium", "Compendium"),
        [MainBottomNavigation.MissionsButton] = ("icon_missions", "Missions"),
        [MainBottomNavigation.StoreButton] = ("icon_store", "Store"),
    };

    /// <summary>
    /// Builds the home workspace under <paramref name="canvas"/>, the menu snake in the world and the scene command
    /// "play"; returns the workspace. The waiting buttons are gathered by the authoring and then hidden.
    /// </summary>
    public static MainMenuController Build(SceneAuthoring authoring, Canvas canvas, bool open = true)
    {
        var screen = RectTransform.Create("main_menu_screen", canvas.Transform).Stretch();
        var home = authoring.Workspace<MainMenuController>(WorkspaceName, screen.GameObject, open: open);

        // Only anchors give this area its size: with zero offsets it covers the middle 68% of the
        // screen's width and 50% of its height at any window size. It draws nothing and is handed
        // to the toggle as the snake's place.
        var snakeArea = RectTransform.Create("snake_area", screen.Transform);
        snakeArea.AnchorMin = new Vector2(0.16f, 0.3f);
        snakeArea.AnchorMax = new Vector2(0.84f, 0.8f);
        snakeArea.OffsetMin = Vector2.Zero;
        snakeArea.OffsetMax = Vector2.Zero;

        // The snake lives in the world, not under the canvas, so the toggle below is given both
        // the UI area and the world stage.
        var (stage, animator) = BuildMenuSnake();
        var toggle = screen.GameObject.AddComponent<SnakeAnimationToggle>();
        toggle.area = snakeArea;
        toggle.stage = stage;

        BuildPlayerInfo(screen.Transform);
        BuildGems(screen.Transform);
        // Both sides are built with the same button names. A lookup by name in this workspace
        // therefore finds each side button twice, and Lock and Unlock treat both copies alike.
        home.rightSideMenu = BuildSideMenu(authoring, screen.Transform, right: true);
        home.leftSideMenu = BuildSideMenu(authoring, screen.Transform, right: false);
        BuildNavigation(authoring, screen.Transform);
        var play = BuildPlayButton(screen.Transform);
        // Enter presses play while the home screen is on top (the scene's keyboard shortcuts press it).
        ShortcutButtons.Author(home, confirm: play.Button);
        // Added to the same object as the button's controller, after BuildPlayButton has returned
        // it complete.
        play.GameObject.AddComponent<Coilrise.UI.MainMenu.PlayButton>().button = play;

        // The namespace is needed here: in an expression the bare name PlayButton means this
        // class's string constant, not the component type.
        authoring.Command(PlayCommand, () => Coilrise.UI.MainMenu.PlayButton.Play(authoring.SceneController));
        // The button is addressed as workspace name, slash, object name, here
        // "main_menu/play_button". Renaming the object in BuildPlayButton without the constant
        // would break this path.
        authoring.Require(workspaces: [WorkspaceName], buttons: [WorkspaceName + "/" + PlayButton], commands: [PlayCommand]);
        // BuildMenuSnake creates this object as "MenuSnakeController"; from here on it is found
        // only under the new name.
        animator.GameObject.Name = "MenuSnakeAnimator";
        return home;
    }

    /// <summary>Locks the waiting buttons; the scene builder calls it after the authoring is finished.</summary>
    public static void LockWaitingButtons(MainMenuController home)
    {
        // Locks nine buttons: the three waiting side buttons once on each side, and the three of
        // the bottom navigation. Play, rate us, free gems and quit are not on the list and stay as
        // they are.
        foreach (var button in Buttons(home))
        {
            if (Array.IndexOf(WaitingButtons, button.Name) >= 0)
            {
                SetLocked(button, true);
            }
        }
    }

    /// <summary>
    /// Locks the buttons of that name in <paramref name="workspace"/> (a button whose screen another builder adds later),
    /// until <see cref="Unlock"/> binds them.
    /// </summary>
    public static void Lock(WorkSpace workspace, string buttonName)
    {
        // A name that matches no button changes nothing and raises no error, so a misspelt name
        // shows only as a button that stays unlocked.
        foreach (var button in Buttons(workspace))
        {
            if (button.Name == buttonName)
            {
                SetLocked(button, true);
            }
        }
    }

    /// <summary>
    /// Unlocks a waiting button (on both side menus, where it is there twice, or in any workspace) and binds its click;
    /// a screen's builder calls it once its screen exists.
    /// </summary>
    public static void Unlock(WorkSpace workspace, string buttonName, Action onClick)
    {
        foreach (var button in Buttons(workspace))
        {
            if (button.Name == buttonName)
            {
                // Unlocking also sets the face. A button on a face other than "button_secondary"
                // must have been locked through this class first, or it has no kept face and is
                // given "button_secondary".
                SetLocked(button, false);
                // Adds a listener to each button of that name, so both side menus react. Call it
                // once per name, since a further call adds a further listener.
                button.Button.OnClick.AddAuthoredListener(onClick);
            }
        }
    }

    /// <summary>
    /// Inactive buttons are included, so a button in a hidden side menu or a closed workspace is
    /// still found. The workspace must already have its container; the "!" only quiets the compiler
    /// and checks nothing.
    /// </summary>
    private static List<ButtonController> Buttons(WorkSpace workspace) =>
        workspace.Container!.GetComponentsInChildren<ButtonController>(includeInactive: true);

    // The face a button had before it was locked, given back when it unlocks (a button on another face than the menus' blue).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ButtonController, Sprite> LockedFaces = new();

    /// <summary>
    /// Sets the whole locked or unlocked look in one go. Background, lock icon and button icon are
    /// each optional, so buttons that lack some of them can pass through here too.
    /// </summary>
    private static void SetLocked(ButtonController button, bool locked)
    {
        button.Button.Interactable = !locked;
        button.IsLocked = locked;
        if (button.backgroundSprite is { } background)
        {
            // Only a real face is remembered. Locking twice would otherwise store the disabled
            // face and unlocking would give that back. Example: a button on "button_primary" is
            // locked, which keeps "button_primary"; a second lock keeps nothing new; unlocking
            // restores "button_primary".
            if (locked && background.Sprite is { } face && face != MenuAtlas.Get("button_disabled"))
            {
                // The table holds its keys weakly, so an entry does not keep the button of a
                // discarded menu alive.
                LockedFaces.AddOrUpdate(button, face);
            }
            background.Sprite = locked ? MenuAtlas.Get("button_disabled")
                : LockedFaces.TryGetValue(button, out var kept) ? kept : MenuAtlas.Get("button_secondary");
        }
        // Found by child name: IconButton makes a "lock" child, while the play button has none and
        // skips this step.
        if (button.Transform.Find("lock") is { } lockIcon)
        {
            lockIcon.GameObject.SetActive(locked);
        }
        if (button.iconImage is { } icon)
        {
            // Unlocking sets plain white, so a tint given to an icon beforehand does not survive a
            // lock and unlock.
            icon.Color = locked ? new Color(1f, 1f, 1f, 0.45f) : Color.White;
        }
    }

    private static (MenuSnakeStage Stage, SnakeAnimationController Animator) BuildMenuSnake()
    {
        // Backdrop, border, body and the leader's sway all hang under this root, so the stage can
        // handle the snake as one object.
        var root = new GameObject("MenuSnake");
        var backdrop = new GameObject("Backdrop", root.Transform).AddComponent<SpriteRenderer>();
        backdrop.Sprite = MenuAtlas.World("snake_backdrop", MenuAtlas.Cell / 9f);
        backdrop.SortingOrder = -10;
        var border = new GameObject("Border", root.Transform).AddComponent<SpriteRenderer>();
        border.Sprite = MenuAtlas.World("snake_border", MenuAtlas.Cell / 8.6f);
        border.Transform.LocalScale = new Vector3(1f, 0.42f, 1f);
        border.SortingOrder = -9;
        // Starts hidden, but the painter still receives the renderer below.
        border.GameObject.SetActive(false);

        var body = new GameObject("Body", root.Transform);
        var painter = body.AddComponent<CardInGameViewController>();
        // A look without colours (a new player's) shows in the player's lagoon blue rather than the bots' grey.
        painter._defaultColor = SnakePainting.PlayerDefaultColor();
        painter._whiteColor = TraitCollectionData.GetTrait(TraitCollectionData.NoColorId) as ColorTraitData ?? NewColor("white", Color.White);
        painter._backgroundRenderer = backdrop;
        painter._borderCardRenderer = border;
        painter.pixelsPerUnit = 100;
        painter.offset = (425, 512);
        // Segments run from right to left: Segment0 at x = 2.6 and Segment13 at 2.6 - 13 * 0.42 =
        // -2.86. Segment0 is the end next to the leader, which starts at 2.8.
        for (var i = 0; i < SnakeSegments; i++)
        {
            var segment = new GameObject("Segment" + i, body.Transform);
            SegmentTemplate.Build(segment);
            segment.Transform.LocalPosition = new Vector3(2.6f - i * SegmentSpacing, 0f, 0f);
        }
        // Comes after the loop, when all the segments exist under the body and the painter's
        // fields are set.
        painter.FillSegments();

        // The target is a child of the sway object, so moving or turning the sway carries the
        // target along on top of the target's own movement.
        var sway = new GameObject("LeaderSway", root.Transform);
        var target = new GameObject("LeaderTarget", sway.Transform);
        target.Transform.LocalPosition = new Vector3(2.8f, 0f, 0f);
        var animation = root.AddComponent<OphixAnimationMatchmaking>();
        animation._cardViewController = painter;
        animation.Target = target.Transform;
        // The same 2.8 as the target's local position and the curve's first key, so the loop
        // starts where the leader already stands. Change the three together.
        animation._targetPos = new Vector2(2.8f, 0f);
        animation.Offset = Vector3.Zero;
        animation.Speed = 5.5f;
        animation.OrthoSize = 4.23f;
        // One loop of the sweep: the head swings from one side of the stage to the other and back. With the sway a
        // quarter turn behind, the leader runs an even loop, so the body keeps its spacing.
        animation._movementCurve = new ResponseCurve(
            new CurveKey(0f, 2.8f), new CurveKey(LoopSeconds / 2f, -2.8f), new CurveKey(LoopSeconds, 2.8f));
        // The curve above passes x = 2.8 at 0 s, -2.8 at 2.6 s and 2.8 again at 5.2 s. Its first
        // and last values are equal, so the loop closes without a jump.
        animation._orthoCamera = Camera2D.Main;
        // Called once the painter, target, curve and camera are assigned; keep new assignments
        // above it.
        animation.SetRef();
        var swing = root.AddComponent<MenuSnakeSway>();
        swing.animation = animation;
        swing.pivot = sway.Transform;
        swing.amplitude = 1.1f;
        // Must equal the length of the movement curve; see LoopSeconds.
        swing.period = LoopSeconds;

        var stage = root.AddComponent<MenuSnakeStage>();
        stage.snake = root.Transform;
        stage.extent = new Vector2(7.4f, 3.6f);

        // An object of its own outside the "MenuSnake" root, so hiding or moving that root does
        // not touch the controller.
        var controller = new GameObject("MenuSnakeController").AddComponent<SnakeAnimationController>();
        controller.inGameOphix = painter;
        controller.inGameOphixAnimation = animation;
        return (stage, controller);
    }

    /// <summary>
    /// Builds the stand-alone white that the painter uses when the collection's "no colour" trait
    /// is not a ColorTraitData, null included.
    /// </summary>
    private static ColorTraitData NewColor(string name, Color color)
    {
        var data = new ColorTraitData { _color = color, _name = name };
        data.SetId("0000");
        return data;
    }

    private static void BuildPlayerInfo(Transform parent)
    {
        var panel = Panel("player_info", parent, "panel", new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(560f, 150f));
        var badge = Image("level_badge", panel.Transform, "level_badge");
        Place(badge, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(124f, 124f));
        var level = Label("level_text", badge.Transform, "1", 44f, TextAnchor.MiddleCenter, MenuAtlas.Navy);
        Stretch(level.RectTransform);
        var name = Label("name_text", panel.Transform, string.Empty, 38f, TextAnchor.MiddleLeft, MenuAtlas.Cream);
        Place(name.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(156f, -18f), new Vector2(380f, 56f));
        var back = Image("xp_bar", panel.Transform, "xp_bar_back");
        back.Type = ImageType.Sliced;
        back.PixelsPerUnitMultiplier = 0.5f;
        // The bar covers 26 to 70 units above the panel's foot. The name above it ends 76 units up
        // (150 - 18 - 56), which leaves 6 units between them.
        Place(back, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(156f, 26f), new Vector2(370f, 44f));
        var fill = Image("xp_fill", back.Transform, "xp_bar_fill");
        // A filled image shows a share of its width, so experience can be shown without resizing
        // the rectangle.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var fillRect = fill.RectTransform;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        // An inset of 6 units on each side keeps the bar's frame visible: the 370 by 44 back
        // leaves 358 by 32 for the fill.
        fillRect.OffsetMin = new Vector2(6f, 6f);
        fillRect.OffsetMax = new Vector2(-6f, -6f);

        var widget = panel.GameObject.AddComponent<PlayerInfoWidget>();
        // The dialogs' builder later looks this widget up and makes its nameText clickable; left
        // unset, the player's name would not open the name dialog.
        widget.nameText = name;
        widget.levelText = level;
        widget.xpBar = fill;
        panel.GameObject.AddComponent<PlayerInfoController>().playerInfoWidget = widget;
    }

    private static void BuildGems(Transform parent)
    {
        var panel = Panel("gems", parent, "panel", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(300f, 100f));
        var gem = Image("gem_icon", panel.Transform, "gem");
        Place(gem, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(96f, 96f));
        var text = Label("gems_text", panel.Transform, "0", 44f, TextAnchor.MiddleRight, MenuAtlas.Cream);
        text.RectTransform.Stretch();
        // Starts the number at 110 units, clear of the gem icon, which ends at 8 + 96 = 104.
        text.RectTransform.OffsetMin = new Vector2(110f, 0f);
        text.RectTransform.OffsetMax = new Vector2(-26f, 0f);
        var animator = text.GameObject.AddComponent<NumberTextAnimator>();
        animator.numberText = text;
        animator.speedMultiplier = 4f;
        animator.numberFormat = NumberTextAnimator.eNumberFormat.WithSeparator;
        // Takes no argument, so numberFormat has to be set before the call.
        animator.ChangeNumberFormat();
        // Must sit on the panel itself: the dialogs' builder finds this controller and asks the
        // same object for its Image, which it turns into the button that opens the store.
        panel.GameObject.AddComponent<GemLabelController>().gemsText = animator;
    }

    private static BaseMenu BuildSideMenu(SceneAuthoring authoring, Transform parent, bool right)
    {
        // Serves as both anchor and pivot, so the column grows inward from its own edge of the
        // screen.
        var side = right ? 1f : 0f;
        var menu = RectTransform.Create(right ? "right_side_menu" : "left_side_menu", parent);
        // The column sits between the gems above and the screen's edge below, shrinking when a short window leaves less.
        const float top = 150f;
        const float bottom = 30f;
        // The centre moves by (30 - 150) / 2 = -60 units, the middle of the space left between the
        // two reserves. The height is 6 * 150 = 900, enough for six buttons of 138 and five gaps
        // of 12, which is 888.
        Place(menu, new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(right ? -30f : 30f, (bottom - top) / 2f), new Vector2(150f, SideButtons.Length * 150f));
        var fit = menu.GameObject.AddComponent<FitHeight>();
        fit.reserveTop = top;
        fit.reserveBottom = bottom;
        var layout = menu.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout group only positions its children; the buttons keep the 140 by 138 given
        // below.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        foreach (var name in SideButtons)
        {
            IconButton(name, menu.Transform, new Vector2(140f, 138f), "button_secondary");
        }
        var baseMenu = authoring.Menu<BaseMenu>(right ? "right_side_menu" : "left_side_menu", menu.GameObject);
        if (Array.IndexOf(SideButtons, "free_gems_button") >= 0 && menu.Transform.Find("free_gems_button") is { } gems)
        {
            var controller = gems.GameObject.GetComponent<ButtonController>()!;
            controller.hasTimer = true;
            // Both side menus' buttons use this one timer id.
            controller.timerId = FreeGemsButton.TimerId;
            controller.timePassedText = "Free";
            // The countdown takes a line of its own between the icon and the caption: the icon rises and shrinks for it.
            var icon = RectTransform.Of(gems.Find("icon")!.GameObject);
            // The smaller icon covers 74 to 132 units of the button's 138, just above the
            // countdown's band of 40 to 70. At its normal size, about 77 units, it would reach
            // down to about 51 and run into the countdown.
            icon.SizeDelta = new Vector2(FreeGemsIcon, FreeGemsIcon);
            icon.AnchoredPosition = new Vector2(0f, -6f);
            var timer = Label("timer_text", gems, string.Empty, 24f, TextAnchor.MiddleCenter, ArtPalette.Gold);
            BottomBand(timer.RectTransform, 8f + LabelHeight, 30f);
            timer.GameObject.SetActive(false);
            controller.timerText = timer;
            var free = gems.GameObject.AddComponent<FreeGemsButton>();
            free.button = controller;
            // Keep it on the same object as FreeGemsButton: the dialogs' builder gets from one to
            // the other there, to add its own listener that shows how many gems arrived.
            var ad = gems.GameObject.AddComponent<RewardAd>();
            ad.showAdButton = controller.Button;
            ad.androidAdUnitId = RewardedAdUnit;
            // Registered while the menu is built, before the dialogs' builder adds its listener to
            // the same event.
            ad.rewardEvent.AddAuthoredListener(free.Rewarded);
        }
        return baseMenu;
    }

    private static void BuildNavigation(SceneAuthoring authoring, Transform parent)
    {
        var bar = RectTransform.Create("bottom_navigation", parent);
        // The width is written out for three buttons: 3 * 230 + 2 * 20 = 730. Unlike the side
        // column it does not follow the array's length, so a fourth button needs a change here
        // too.
        Place(bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(3 * 230f + 2 * 20f, 150f));
        var layout = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        foreach (var name in NavigationButtons)
        {
            IconButton(name, bar.Transform, new Vector2(230f, 146f), "button_secondary");
        }
        authoring.Menu<MainBottomNavigation>("bottom_navigation", bar.GameObject);
    }

    private static ButtonController BuildPlayButton(Transform parent)
    {
        var rect = RectTransform.Create(PlayButton, parent);
        // The lower edge is 196 units up, 22 above the navigation bar, which ends at 24 + 150 =
        // 174.
        Place(rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(360f, 124f));
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Sprite = MenuAtlas.Get("button_primary");
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 0.8f;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var icon = Image("play_icon", rect.Transform, "play");
        Place(icon, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 4f), new Vector2(100f, 100f));
        // The icon must not take the pointer, so that a click on it reaches the button's own
        // image.
        icon.RaycastTarget = false;
        var label = Label("label", rect.Transform, "PLAY", 60f, TextAnchor.MiddleCenter, MenuAtlas.Cream);
        Stretch(label.RectTransform);
        // Leaves the left 100 units to the icon, so the word is centred in the remaining 260
        // rather than across the whole button.
        label.RectTransform.OffsetMin = new Vector2(100f, 0f);
        var controller = rect.GameObject.AddComponent<ButtonController>();
        controller.button = button;
        controller.backgroundSprite = image;
        controller.mainText = label;
        return controller;
    }

    private static ButtonController IconButton(string name, Transform parent, Vector2 size, string sprite)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Sprite = MenuAtlas.Get(sprite);
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 0.7f;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var (iconName, text) = ButtonArt[name];
        var icon = Image("icon", rect.Transform, iconName);
        // The shorter side decides: a side button gives 138 * 0.56, about 77, and a navigation
        // button 146 * 0.56, about 82.
        var iconSize = MathF.Min(size.X, size.Y) * 0.56f;
        Place(icon, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(iconSize, iconSize));
        icon.RaycastTarget = false;
        var label = Label("label", rect.Transform, text, 26f, TextAnchor.LowerCenter, MenuAtlas.Cream);
        BottomBand(label.RectTransform, 8f, LabelHeight);
        // The names "lock" and "icon" are part of the contract: SetLocked finds the first and
        // BuildSideMenu the second by child name.
        var lockIcon = Image("lock", rect.Transform, "lock");
        // Top left, clear of the badge in the top right corner.
        Place(lockIcon, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(-6f, 6f), new Vector2(48f, 48f));
        lockIcon.RaycastTarget = false;
        lockIcon.GameObject.SetActive(false);
        var badge = Image("badge", rect.Transform, "badge");
        // Anchor and pivot are the top right corner, so the positive offset lets the badge stick
        // out 10 units above and beside the button.
        Place(badge, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(10f, 10f), new Vector2(44f, 44f));
        badge.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        var controller = rect.GameObject.AddComponent<ButtonController>();
        controller.button = button;
        controller.backgroundSprite = image;
        controller.mainText = label;
        controller.hasNotification = true;
        controller.notificationImage = badge;
        controller.hasIcon = true;
        controller.iconImage = icon;
        return controller;
    }

    /// <summary>A band across the bottom of its parent, <paramref name="bottom"/> units up and <paramref name="height"/> tall.</summary>
    private static void BottomBand(RectTransform rect, float bottom, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Both anchors lie on the parent's lower edge, so the vertical offsets are heights above
        // it: bottom 8 and height 32 give a band from 8 to 40. The sides are inset by 4 units
        // each.
        rect.OffsetMin = new Vector2(4f, bottom);
        rect.OffsetMax = new Vector2(-4f, bottom + height);
    }

    private static RectTransform Panel(string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Image(name, parent, sprite);
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 0.7f;
        // The anchor doubles as the pivot, so position is the distance between matching corners:
        // anchor (1, 1) with (-30, -30) puts the panel's top right corner 30 units inside its
        // parent's.
        Place(image, anchor, anchor, position, size);
        return image.RectTransform;
    }

    private static UiImage Image(string name, Transform parent, string sprite)
    {
        // Sets no size or position; callers place or stretch the result.
        var rect = RectTransform.Create(name, parent);
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Sprite = MenuAtlas.Get(sprite);
        return image;
    }

    private static Text Label(string name, Transform parent, string value, float size, TextAnchor alignment, Color color)
    {
        var text = Coilrise.Framework.Authoring.UiParts.AddText(RectTransform.Create(name, parent), value, size, alignment, color);
        // Keeps the text on one line, so a long name or number does not break into a second row.
        // As with Image, callers do the placing.
        text.Wrap = false;
        return text;
    }

    private static void Place(Graphic graphic, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Place(graphic.RectTransform, anchor, pivot, position, size);

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // Both anchors are the same point, so SizeDelta is the full size in units and does not
        // depend on the parent's size.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    private static void Stretch(RectTransform rect) => rect.Stretch();
}
