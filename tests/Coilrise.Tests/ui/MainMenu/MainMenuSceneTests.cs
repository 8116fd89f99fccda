/*
 * Loads the real main menu through MenuFixture and checks its behaviour over simulated time: which
 * side menu shows, how the container opens and closes, the badges, the gem counter, the level bar,
 * the animated snake, the way into a match and back, and the layout at several window sizes. Tests
 * mostly find a component or a named object, act on it and step the host until the effect is due.
 * Some settings are static, namely the orientation source and the bot counts, so the tests that
 * change them restore them at the end.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Scenes;
using Coilrise.Scenes.MainMenu;
using Coilrise.UI;
using Coilrise.UI.Controller;
using Coilrise.UI.MainMenu;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.UI.MainMenu;

[Collection("Engine")]
public sealed class MainMenuSceneTests
{
    /// <summary>
    /// Replaces the static source of the screen orientation for the length of a test. Create it
    /// before the MenuFixture, so that the menu already reads the chosen value when it starts;
    /// disposal puts the earlier source back.
    /// </summary>
    private sealed class OrientationScope : IDisposable
    {
        private readonly Func<ScreenOrientation> _previous = MainMenuController.Orientation;

        public OrientationScope(ScreenOrientation start) => Current = start;

        public ScreenOrientation Current
        {
            // Installs a function that returns the captured value, so a running menu sees the
            // change the next time it asks and is not told about it directly.
            set => MainMenuController.Orientation = () => value;
        }

        public void Dispose() => MainMenuController.Orientation = _previous;
    }

    private static GameObject Side(MenuFixture menu, bool right) => menu.Object(right ? "right_side_menu" : "left_side_menu");

    [Fact]
    public void The_side_menu_is_on_the_right_in_a_landscape_window_and_keeps_its_side_in_a_portrait_one()
    {
        using var orientation = new OrientationScope(ScreenOrientation.Portrait);
        using var menu = new MenuFixture();
        Assert.True(Side(menu, right: false).ActiveSelf);
        Assert.False(Side(menu, right: true).ActiveSelf);

        orientation.Current = ScreenOrientation.LandscapeLeft;
        // The menu needs some time to notice a new orientation, so the test runs a quarter of a
        // second before it looks.
        menu.Run(0.25f);
        Assert.True(Side(menu, right: true).ActiveSelf);
        Assert.False(Side(menu, right: false).ActiveSelf);

        orientation.Current = ScreenOrientation.Portrait;
        menu.Run(0.5f);
        // Turning back to portrait keeps the right menu, although a portrait start shows the left
        // one: the side depends on what came before, not only on the current orientation.
        Assert.True(Side(menu, right: true).ActiveSelf);
    }

    [Fact]
    public void A_landscape_start_shows_the_right_menu_at_once()
    {
        using var orientation = new OrientationScope(ScreenOrientation.LandscapeLeft);
        using var menu = new MenuFixture();
        Assert.True(menu.Find<MainMenuController>().RightMenuActive);
        Assert.True(Side(menu, right: true).ActiveSelf);
    }

    [Fact]
    public void Closing_and_reopening_within_half_a_second_keeps_the_container_on_and_a_close_ends_after_it()
    {
        using var menu = new MenuFixture();
        var home = menu.Find<MainMenuController>();
        // The container is switched off about half a second after a close. Reopening at 0.3
        // seconds must cancel that; if it did not, the container would be off by the second check
        // at 0.8.
        home.Close();
        menu.Run(0.3f);
        Assert.True(home.Container!.ActiveSelf);
        home.Open();
        menu.Run(0.5f);
        Assert.True(home.Container.ActiveSelf);

        home.Close();
        // A fresh close counts its own half second: at 0.4 the container is still on, at 0.6 it is
        // off.
        menu.Run(0.4f);
        Assert.True(home.Container.ActiveSelf);
        menu.Run(0.2f);
        Assert.False(home.Container.ActiveSelf);
    }

    /// <summary>
    /// Fails when the navigation has no such button, so a missing button cannot pass for a badge
    /// that is off.
    /// </summary>
    private static bool Badge(MainBottomNavigation nav, string button)
    {
        Assert.True(nav.TryGetButton(button, out var controller));
        return controller!.notificationImage!.GameObject.ActiveSelf;
    }

    [Fact]
    public void Badges_are_worked_out_on_enable_and_follow_their_events()
    {
        // The fixture is told not to load the scene, so the test does it and can put in the fakes
        // before it steps any frame itself.
        using var menu = new MenuFixture(load: false);
        SceneManager.LoadScene(MainMenuSceneBuilder.SceneName);
        var nav = menu.Find<MainBottomNavigation>();
        var models = new FakeBadgeModels { IsNotification = true };
        var claimable = new FakeBadgeModels.Mission(canClaim: false);
        // The only mission that can be claimed sits among the achievements, beside a daily one
        // that cannot, so the badge is on only if both lists are read.
        models.Daily.Add(new FakeBadgeModels.Mission(canClaim: false));
        models.Achievements.Add(claimable);
        claimable.CanClaimReward = true;
        nav._compendium = models;
        nav._missions = models;
        nav._store = models;
        menu.Host.StepFrames(2);
        // Switching the navigation off and on makes it work out its badges again, this time from
        // the fakes assigned above.
        nav.GameObject.SetActive(false);
        nav.GameObject.SetActive(true);
        Assert.True(Badge(nav, MainBottomNavigation.CompendiumButton));
        Assert.True(Badge(nav, MainBottomNavigation.MissionsButton));
        Assert.False(Badge(nav, MainBottomNavigation.StoreButton));

        // The compendium badge follows an update a tenth of a second later.
        models.IsNotification = false;
        models.RaiseCompendium();
        // Three frames are 0.05 seconds, short of the tenth of a second the update waits, so the
        // old badge must still show. The run after it brings the total to 0.15.
        menu.Host.StepFrames(3);
        Assert.True(Badge(nav, MainBottomNavigation.CompendiumButton));
        menu.Run(0.1f);
        Assert.False(Badge(nav, MainBottomNavigation.CompendiumButton));

        // A claimable mission switches the badge on at once; nothing but a full check switches it off.
        claimable.CanClaimReward = false;
        // New daily missions bring a full check of both lists, and since neither holds a claimable
        // mission now, the badge goes off.
        models.RaiseDaily();
        Assert.False(Badge(nav, MainBottomNavigation.MissionsButton));
        claimable.CanClaimReward = true;
        models.RaiseMission(claimable);
        Assert.True(Badge(nav, MainBottomNavigation.MissionsButton));
        claimable.CanClaimReward = false;
        // The single-mission event can only turn the badge on. This mission is no longer
        // claimable, yet others might be, so the badge stays.
        models.RaiseMission(claimable);
        Assert.True(Badge(nav, MainBottomNavigation.MissionsButton));

        models.FreeBoxAvailable = true;
        models.RaiseStore();
        Assert.True(Badge(nav, MainBottomNavigation.StoreButton));
    }

    [Fact]
    public void The_gem_counter_shows_the_balance_and_counts_to_a_new_one()
    {
        using var menu = new MenuFixture();
        var bank = menu.Controller.Resolve<ISnakeBank>()!;
        var text = menu.Object("gems_text").GetComponent<Text>()!;
        Assert.Equal("0", text.Value);
        bank.UpdateGems(1500);
        menu.Host.StepFrames(2);
        // Two frames after the payment the text must not show the final sum yet, which proves that
        // it counts up and does not jump.
        Assert.NotEqual("1,500", text.Value);
        Assert.True(menu.Host.RunUntil(() => text.Value == "1,500", 600), $"the counter stopped at {text.Value}");
    }

    /// <summary>Runs the bar to its end and returns each stage's (level shown, duration) in order.</summary>
    private static List<(int Level, float Duration)> Stages(MenuFixture menu, PlayerInfoWidget widget)
    {
        // A stage is recorded when the level or the duration differs from the frame before. Two
        // stages in a row with the same level and duration would therefore count as one. The loop
        // ends with the animation, or after 300 frames if the bar never stops.
        var stages = new List<(int, float)>();
        var lastLevel = -1;
        var lastDuration = -1f;
        for (var frame = 0; frame < 60 * 5 && (widget.IsAnimating || stages.Count == 0); frame++)
        {
            if (widget.CurrentLevel != lastLevel || widget.CurrentAnimationDuration != lastDuration)
            {
                lastLevel = widget.CurrentLevel;
                lastDuration = widget.CurrentAnimationDuration;
                stages.Add((lastLevel, lastDuration));
            }
            menu.Host.StepFrames(1);
        }
        return stages;
    }

    /// <summary>
    /// Each case gives the start level and fill, the target level and fill, and the expected
    /// duration of each stage. A fill up to a level's end takes half a second for the whole bar, so
    /// from 0.3 it takes 0.7 * 0.5 = 0.35. A level passed on the way takes 0.5, and the last stage,
    /// on the target level, takes 1.
    /// </summary>
    public static TheoryData<int, float, int, float, float[]> BarCases => new()
    {
        { 3, 0.3f, 5, 0.1f, [0.35f, 0.5f, 1f] },
        // The first fill starts from 0.8: it takes the fifth of a full pass that is left, never nothing.
        { 4, 0.8f, 5, 0.2f, [0.1f, 1f] },
        { 2, 0.2f, 2, 0.6f, [1f] },
    };

    [Theory]
    [MemberData(nameof(BarCases))]
    public void The_bar_fills_in_stages_each_longer_than_zero(int fromLevel, float fromFill, int toLevel, float toFill, float[] durations)
    {
        using var menu = new MenuFixture();
        var widget = menu.Find<PlayerInfoWidget>();
        var level = menu.Object("level_text").GetComponent<Text>()!;
        // Sets the starting state without animation, so the stages counted later belong to the
        // second call alone.
        widget.UpdateLevel(fromLevel, fromFill, false);
        Assert.Equal(fromLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Value);

        widget.UpdateLevel(toLevel, toFill, true);
        var stages = Stages(menu, widget);

        Assert.Equal(durations.Length, stages.Count);
        for (var i = 0; i < durations.Length; i++)
        {
            // The level rises by one with each stage and stops at the target: from 3 to 5 the
            // stages show 3, 4 and 5, and with both at 2 the only stage shows 2.
            Assert.Equal(fromLevel + Math.Min(i, toLevel - fromLevel), stages[i].Level);
            Assert.Equal(durations[i], stages[i].Duration, 0.001f);
        }
        Assert.Equal(toLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Value);
        Assert.Equal(toFill, widget.BarSize, 0.001f);
    }

    [Fact]
    public void A_level_of_zero_changes_nothing()
    {
        using var menu = new MenuFixture();
        var widget = menu.Find<PlayerInfoWidget>();
        widget.UpdateLevel(3, 0.4f, false);
        // A level of 0 is refused as a whole: the fill of 0.9 and the request to animate are
        // dropped with it, so level 3 and fill 0.4 remain.
        widget.UpdateLevel(0, 0.9f, true);
        Assert.Equal(3, widget.CurrentLevel);
        Assert.Equal(0.4f, widget.BarSize, 0.001f);
        Assert.False(widget.IsAnimating);
    }

    [Fact]
    public void The_snake_animates_while_any_toggle_wants_it_and_restarts_from_its_pose()
    {
        using var menu = new MenuFixture();
        var animation = menu.Find<OphixAnimationMatchmaking>();
        var head = menu.Find<CardInGameViewController>().Segments[0].Transform;
        // The stored pose of the first segment, the head. The test measures movement against it
        // and expects the head back on it after a restart.
        var pose = animation._defaultPositions[0];
        Assert.True(animation.IsAnimating);
        // A second toggle asks for the animation from outside the home container, so the request
        // survives when that container is switched off.
        var second = new GameObject("other screen").AddComponent<SnakeAnimationToggle>();
        menu.Run(1f);
        Assert.True(Vector3.Distance(pose, head.LocalPosition) > 0.5f, "the head moved");

        menu.Find<MainMenuController>().Container!.SetActive(false);
        menu.Host.StepFrames(2);
        Assert.True(animation.IsAnimating);
        // The last active toggle goes, and the animation stops at once, without a frame in
        // between.
        second.GameObject.SetActive(false);
        Assert.False(animation.IsAnimating);
        var stopped = head.LocalPosition;
        menu.Run(0.5f);
        // The head stays exactly where the stop caught it; the pose comes back only with the
        // restart below.
        Assert.Equal(stopped, head.LocalPosition);

        second.GameObject.SetActive(true);
        Assert.True(animation.IsAnimating);
        Assert.Equal(pose, head.LocalPosition);
    }

    [Fact]
    public void The_menu_snake_wears_the_players_look_and_follows_its_changes()
    {
        using var menu = new MenuFixture();
        var painter = menu.Find<CardInGameViewController>();
        var editor = menu.Controller.Resolve<ISnakeEditor>()!;
        // A new player's look has no colours yet; the menu paints it in its own default colour.
        Assert.Null(painter.OphixStateDescriptor!.OphixColorTraitData[0][0]);
        // The trait and the segment list both start at index 0. The painter must show the new
        // colour without a step or a reload, so it follows the editor's change directly.
        editor.AddColor("0001", 0);
        Assert.Equal("0001", painter.OphixStateDescriptor!.OphixColorTraitData[0][0]!.ID);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("command")]
    [InlineData("enter")]
    public void Play_loads_the_match_whose_end_dialog_brings_the_game_back_to_the_menu(string how)
    {
        using var menu = new MenuFixture();
        // The bot counts are static and would carry over into later tests, so they are kept here
        // and put back in the finally block.
        var bots = (SnakeGameSceneBuilder.StartingBots, SnakeGameSceneBuilder.MaxBots);
        try
        {
            // Two bots and no more to come keep the match small while it still runs the real
            // scene.
            SnakeGameSceneBuilder.StartingBots = 2;
            SnakeGameSceneBuilder.MaxBots = 0;
            var play = menu.Object(MainMenuHomeBuilder.PlayButton).GetComponent<ButtonController>()!;
            switch (how)
            {
                case "click":
                    play.Button.OnClick.Invoke();
                    break;
                case "command":
                    menu.Controller.ExecuteCommand(MainMenuHomeBuilder.PlayCommand);
                    break;
                default:
                    // The key is set in the coming frame's input and released after one step, so
                    // the menu sees a single press.
                    InputState.Next.Set(Key.Enter, true);
                    menu.Host.StepFrames(1);
                    InputState.Next.Set(Key.Enter, false);
                    break;
            }
            Assert.True(menu.Host.RunUntil(() => SceneManager.ActiveScene.Name == SnakeGameSceneBuilder.SceneName, 120));
            var game = SceneManager.FindFirst<ISnakeGame>()!;
            Assert.True(menu.Host.RunUntil(() => game.IsGameStarted, 600));
            // The player's death is what brings up the end dialog, so the test needs no played
            // match to reach the home button.
            game.LocalPlayer!.Snake!.Die(null);
            var dialog = SceneManager.FindFirst<Coilrise.UI.MatchEnd.MatchEndDialog>()!;
            Assert.True(menu.Host.RunUntil(() => dialog.IsShown, 120));
            dialog.TryGetButton(Coilrise.UI.MatchEnd.MatchEndScreen.HomeButton, out var home);
            ((ButtonController)home!).Button.OnClick.Invoke();
            Assert.True(menu.Host.RunUntil(() => SceneManager.ActiveScene.Name == MainMenuSceneBuilder.SceneName, 120));
            Assert.Empty(menu.Assets.Errors);
        }
        finally
        {
            (SnakeGameSceneBuilder.StartingBots, SnakeGameSceneBuilder.MaxBots) = bots;
        }
    }

    [Fact]
    public void The_waiting_buttons_are_locked_and_unlock_with_their_screen()
    {
        using var menu = new MenuFixture();
        var home = menu.Find<MainMenuController>();
        // A button of a screen still to come, authored here, so the check outlives the screens that are built.
        var waiting = NewButton(home, "waiting_button");
        MainMenuHomeBuilder.Lock(home, "waiting_button");
        Assert.False(waiting.Button.Interactable);
        Assert.True(waiting.Transform.Find("lock")!.GameObject.ActiveSelf);
        var clicks = 0;
        // Unlocking replaces what a click does. The counter shows that one click runs the new
        // action exactly once.
        MainMenuHomeBuilder.Unlock(home, "waiting_button", () => clicks++);
        Assert.True(waiting.Button.Interactable);
        Assert.False(waiting.Transform.Find("lock")!.GameObject.ActiveSelf);
        // The unlocked button must carry the primary sprite again, the one NewButton gave it
        // before the lock.
        Assert.Same(Coilrise.Art.MenuAtlas.Get("button_primary"), waiting.backgroundSprite!.Sprite);
        waiting.Button.OnClick.Invoke();
        Assert.Equal(1, clicks);
        Assert.True(menu.Object(MainMenuHomeBuilder.PlayButton).GetComponent<ButtonController>()!.Button.Interactable);
        foreach (var name in new[] { "customize_button", "my_skins_button", MainBottomNavigation.CompendiumButton })
        {
            Assert.True(menu.Object(name).GetComponent<ButtonController>()!.Button.Interactable, name);
        }
    }

    /// <summary>
    /// Builds the least that Lock and Unlock work on here: a button under the home container with a
    /// background image and a child named "lock", which is switched on and off with the state.
    /// </summary>
    private static ButtonController NewButton(MainMenuController home, string name)
    {
        var rect = RectTransform.Create(name, home.Container!.Transform);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Coilrise.Art.MenuAtlas.Get("button_primary");
        RectTransform.Create("lock", rect.Transform);
        var controller = rect.GameObject.AddComponent<ButtonController>();
        controller.button = rect.GameObject.AddComponent<Button>();
        controller.backgroundSprite = image;
        return controller;
    }

    /// <summary>
    /// The size 0 x 0 stands for a minimised window, where a layout that divides by the width or
    /// height could go wrong. The test asks only that a second of running logs no error.
    /// </summary>
    [Theory]
    [InlineData(320, 240)]
    [InlineData(0, 0)]
    [InlineData(720, 1280)]
    [InlineData(2520, 1080)]
    public void A_small_minimised_tall_or_wide_window_runs_the_menu_without_errors(int width, int height)
    {
        using var orientation = new OrientationScope(ScreenOrientation.LandscapeLeft);
        using var menu = new MenuFixture();
        menu.Host.Renderer.ScreenWidth = width;
        menu.Host.Renderer.ScreenHeight = height;
        // Keeps the orientation in step with the window's shape. Equal sides count as landscape,
        // which covers 0 x 0.
        orientation.Current = width >= height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        menu.Run(1f);
        Assert.Empty(menu.Assets.Errors);
    }

    [Fact]
    public void Texts_of_the_home_screen_are_at_least_15_pixels_high_at_1280_by_720()
    {
        using var menu = new MenuFixture();
        menu.Host.Renderer.ScreenWidth = 1280;
        menu.Host.Renderer.ScreenHeight = 720;
        menu.Host.StepFrames(2);
        var canvas = menu.Find<Canvas>();
        // The scale is worked out for 1280 x 720 and applied to each font size: at a scale of 2/3,
        // a size of 22.5 would come out at exactly 15 pixels.
        var scale = canvas.ComputeScale(1280, 720);
        foreach (var text in menu.Find<MainMenuController>().Container!.GetComponentsInChildren<Text>(includeInactive: true))
        {
            Assert.True(text.FontSize * scale >= 15f, $"'{text.GameObject.Name}' is {text.FontSize * scale:F1} px");
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void The_home_screens_widgets_fit_the_window_without_overlapping(int width, int height)
    {
        // The fixture does not derive the orientation from the size, so it is chosen to match the
        // window before the menu starts.
        using var orientation = new OrientationScope(width >= height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        using var menu = new MenuFixture();
        menu.Host.Renderer.ScreenWidth = width;
        menu.Host.Renderer.ScreenHeight = height;
        menu.Run(0.5f);
        var names = new[] { "player_info", "gems", "right_side_menu", "left_side_menu", "bottom_navigation", MainMenuHomeBuilder.PlayButton };
        var boxes = new List<(string Name, UiRect Box)>();
        foreach (var name in names)
        {
            var go = menu.Object(name);
            // Only one of the two side menus is active, so the hidden one is passed over; its box
            // would otherwise be tested against widgets it never shares the screen with.
            if (!go.ActiveInHierarchy)
            {
                continue;
            }
            var box = RectTransform.Of(go).GetScreenBounds();
            // Half a pixel of slack on each edge absorbs rounding in the scaled layout.
            Assert.True(box.XMin >= -0.5f && box.YMin >= -0.5f && box.XMax <= width + 0.5f && box.YMax <= height + 0.5f,
                $"{name} at {box} leaves the {width} x {height} window");
            boxes.Add((name, box));
        }
        // Exactly one of the six names may be missing, the hidden side menu. Without this check a
        // widget that was switched off by mistake would be skipped unnoticed.
        Assert.Equal(names.Length - 1, boxes.Count);
        for (var i = 0; i < boxes.Count; i++)
        {
            // Starts after i, so each pair is compared once and no box with itself.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                var overlap = a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
                Assert.False(overlap, $"{boxes[i].Name} {a} overlaps {boxes[j].Name} {b}");
            }
        }
    }

    [Fact]
    public void The_free_gems_reward_pays_the_gift_and_starts_the_countdown_the_reminder_reads()
    {
        using var menu = new MenuFixture();
        var bank = menu.Controller.Resolve<ISnakeBank>()!;
        var free = menu.Object("free_gems_button").GetComponent<FreeGemsButton>()!;
        // The balance is read before the reward, so the check covers the amount added and does not
        // depend on what a new player starts with.
        var before = bank.GemBalance;

        // Calls the reward step directly, as if it had just been earned.
        free.Rewarded();
        menu.Host.StepFrames(2);

        Assert.Equal(before + free.Gems, bank.GemBalance);
        Assert.True(free.CountingDown);
        // The countdown must also be written to the preferences under the timer's id, since that
        // entry is what the reminder reads.
        Assert.NotEmpty(Engine.DeviceServices.Prefs.GetString(FreeGemsButton.TimerId));
        Assert.False(menu.Object("free_gems_button").GetComponent<ButtonController>()!.Button.Interactable);
    }
}
