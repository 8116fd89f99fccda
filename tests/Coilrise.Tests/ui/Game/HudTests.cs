/*
 * Plays scripted matches through HudFixture and checks what the HUD shows: the panel's fade, the
 * leaderboard, the mass counter, the booster icons and the timers. A typical test builds the
 * fixture, calls Start to begin the match and hold the snakes still, changes masses, drops or
 * timers, and steps frames until the HUD has had time to react. Time is counted in frames at 60 a
 * second, so the waits are chosen around the HUD's own intervals, such as the half second between
 * leaderboard refreshes. The last two tests break authored content on purpose and expect the
 * checks to report it.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Drops;
using Coilrise.Tests.Game.Match;
using Coilrise.UI.Game;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.Tests.UI.Game;

[Collection("Engine")]
public sealed class HudTests
{
    /// <summary>
    /// No plan here is marked as the player's. The snakes are numbered from 0 but named from 1, so
    /// Snake(0) is the one shown as "Bot 1".
    /// </summary>
    private static readonly MatchFixture.SnakePlan[] BotsOnly =
    [
        new(new Vector2(30, 20), 0f),
        new(new Vector2(-30, -20), 180f),
        new(new Vector2(30, -30), 0f),
    ];

    private static float Alpha(HudFixture f) => f.Panel.canvasGroup!.Alpha;

    [Fact]
    public void ThePanelFadesInOverASecondOnceThePlayerLivesAndOutWhenThePlayersSnakeLeaves()
    {
        using var f = new HudFixture(plans: HudFixture.ThreeBotsAndPlayer);
        Assert.Equal(0f, Alpha(f));
        f.Start();
        f.StepSeconds(0.5f);
        // Halfway through a fade of one second the alpha is near 0.5. The wide range leaves room
        // for a late start but still rules out a panel that jumps straight to 1.
        Assert.InRange(Alpha(f), 0.3f, 0.99f);
        f.StepSeconds(0.6f);
        Assert.Equal(1f, Alpha(f));

        // The death of another snake must not hide the panel. The wait of 1.2 seconds is longer
        // than a whole fade, so a wrongly started one would have ended by the check.
        f.Snake(0).Die(null);
        f.StepSeconds(1.2f);
        Assert.Equal(1f, Alpha(f));

        f.Player.Die(null);
        f.StepSeconds(1.1f);
        Assert.Equal(0f, Alpha(f));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ThePanelStaysHiddenWhileNoPlayersSnakeLives()
    {
        using var f = new HudFixture(plans: BotsOnly);
        f.Start();
        f.StepSeconds(3f);
        Assert.Equal(0f, Alpha(f));
    }

    [Fact]
    public void TheBoardRanksByMassWithTiesInMatchOrderAndAnnouncesALeaderOnlyWhenARefreshFindsANewOne()
    {
        // Five rows for three snakes leave two rows over, which is why Shown filters on the active
        // ones.
        using var f = new HudFixture(rows: 5, plans: BotsOnly);
        var leaders = new List<string>();
        var ranking = f.Find<RankingUI>();
        // Subscribed before the match starts, so the list also holds a leader announced at the
        // first refresh.
        ranking.FirstPlaceChanged += snake => leaders.Add(snake.Name);
        var list = f.Find<RankingUiList>();
        Assert.Equal(5, list.ItemList.Count);
        f.Start();
        HudFixture.SetMass(f.Snake(0), 50f);
        HudFixture.SetMass(f.Snake(1), 80f);
        HudFixture.SetMass(f.Snake(2), 80f);
        f.StepSeconds(1.1f);

        // Reads the rows afresh at each call, in board order, so the same function serves after
        // each change of mass.
        string[] Shown() => list.ItemList.Where(i => i.GameObject.ActiveSelf).Select(i => i.NameText!.Value).ToArray();
        Assert.Equal(["Bot 2", "Bot 3", "Bot 1"], Shown());
        Assert.Equal(["1", "2", "3"], list.ItemList.Take(3).Select(i => i.RankText!.Value));
        Assert.Equal(["80", "80", "50"], list.ItemList.Take(3).Select(i => i.scoreText!.Value));
        Assert.Same(HudArt.RankPlate(1), list.ItemList[0].RankImage!.Sprite);
        Assert.Same(HudArt.RowLabel(3), list.ItemList[2].ScoreImage!.Sprite);
        // Bot 3 has the same mass of 80 as Bot 2 but comes later in match order, so the tie is not
        // announced as a change of leader.
        Assert.Equal(["Bot 2"], leaders);

        // The lead changes hands and back between two refreshes: only what a refresh sees counts.
        f.StepSeconds(0.25f);
        // Two frames are about 0.03 seconds against a refresh interval of half a second, so this
        // lead of 200 is gone again before a refresh can see it.
        HudFixture.SetMass(f.Snake(0), 200f);
        f.Step(2);
        HudFixture.SetMass(f.Snake(0), 50f);
        f.StepSeconds(0.5f);
        Assert.Equal(["Bot 2"], leaders);

        // With 90 against 80 Bot 3 truly leads, and the wait of half a second spans one refresh
        // interval, so exactly one more name is announced.
        HudFixture.SetMass(f.Snake(2), 90f);
        f.StepSeconds(0.5f);
        Assert.Equal(["Bot 2", "Bot 3"], leaders);
        Assert.Equal(["Bot 3", "Bot 2", "Bot 1"], Shown());

        // A dead snake leaves the board at the next refresh and the snake below moves up. Bot 2
        // was second, so the leader stays the same.
        f.Snake(1).Die(null);
        f.StepSeconds(0.5f);
        Assert.Equal(["Bot 3", "Bot 1"], Shown());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheKeptLeaderboardShowsANewScoreAtTheRefreshAfterItChangesAndIsNotDrawnAnewBetweenRefreshes()
    {
        using var f = new HudFixture(plans: HudFixture.ThreeBotsAndPlayer);
        var renderer = (Engine.Rendering.RecordingRenderer)Engine.Rendering.Graphics.Renderer;
        // Without this the renderer would not keep layers, and the checks below could not tell the
        // board's cached picture from the calls of the frame.
        renderer.CachesLayers = true;
        var board = f.Find<RankingUI>().GameObject.GetComponent<UiLayerCache>()!;
        f.Start();
        HudFixture.SetMass(f.Snake(0), 300f);
        f.StepSeconds(1.2f);
        // Finds the board's layer by its screen area. Single throws when no layer or more than one
        // has that area, so the texts cannot come from another layer.
        string[] Texts() => renderer.Layers.Single(l => l.Area == board.Area).Calls.Where(c => c.Text is not null).Select(c => c.Text!).ToArray();
        Assert.Contains("300", Texts());
        Assert.Contains("LEADERBOARD", Texts());
        // The frame itself holds one call that places the finished layer at the board's corner,
        // while the board's texts appear only inside the layer and not among the frame's own
        // calls.
        Assert.Contains(renderer.UiCalls, c => c.Kind == UiDrawCallKind.Layer && c.Bounds.X == board.Area.X && c.Bounds.Y == board.Area.Y);
        Assert.DoesNotContain(renderer.UiCalls, c => c.Text == "LEADERBOARD");

        // Between two refreshes (every half second) the board shows the same picture.
        f.StepSeconds(0.1f);
        // The count of renders is taken before the mass changes. Six frames, a tenth of a second,
        // then pass without a new render, so the layer still reads 300 although the snake already
        // weighs 420.
        var renders = board.Renders;
        HudFixture.SetMass(f.Snake(0), 420f);
        f.Step(6);
        Assert.Equal(renders, board.Renders);
        Assert.Contains("300", Texts());

        // Half a second is a whole refresh interval, so one refresh must fall within it and bring
        // the new score into the layer.
        f.StepSeconds(0.5f);
        Assert.True(board.Renders > renders, "the board was not drawn anew after its scores changed");
        Assert.Contains("420", Texts());
        Assert.DoesNotContain("300", Texts());
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 99.9 must read 99 both in the counter and on the
    /// board, where rounding would give 100.
    /// </summary>
    [Fact]
    public void AMassOf99Point9ScoresAndCounts99()
    {
        using var f = new HudFixture(plans: HudFixture.ThreeBotsAndPlayer);
        f.Start();
        // At 500 each the three bots rank above the player, which makes the expected rank 4.
        foreach (var i in new[] { 0, 1, 2 })
        {
            HudFixture.SetMass(f.Snake(i), 500f);
        }
        HudFixture.SetMass(f.Player, 99.9f);
        f.StepSeconds(1.6f);
        var counter = f.Find<PlayerScore>();
        // Checks the number the counter is heading for, not the digits on screen, so the result
        // does not depend on how far its animation has come.
        Assert.Equal(99f, counter.textAnimator!.TargetNumber);
        var row = f.Find<RankingUiList>().ItemList.Single(i => i.GameObject.ActiveSelf && i.NameText!.Value == "Player");
        Assert.Equal("99", row.scoreText!.Value);
        Assert.Equal("4", row.RankText!.Value);
    }

    [Fact]
    public void ABoosterTakenAgainStaysLitTenSecondsFromTheSecondPickupAndBlinksOnlyInItsLastThree()
    {
        using var f = new HudFixture(plans: HudFixture.ThreeBotsAndPlayer);
        f.Start();
        var boosters = f.Find<BoosterUI>();
        var icon = boosters.Items[DropTypes.BoostSpeed];
        Assert.False(icon.IsLit);
        // Half opacity of the background is the look of an unlit icon; the end of the test checks
        // that it returns.
        Assert.Equal(0.5f, icon.background!.Color.A, 3);

        // Calls the handler directly, as if the player had just taken the drop, so the test sets
        // the moment of each pickup to the frame.
        boosters.OnDropRemove(Vector2.Zero, DropTypes.BoostSpeed, f.Player);
        f.StepSeconds(5f);
        // The second pickup comes when five seconds are left. It must restart the ten seconds:
        // ignoring it would end the light after 5 more seconds, and adding the times would end it
        // after 15.
        boosters.OnDropRemove(Vector2.Zero, DropTypes.BoostSpeed, f.Player);
        var alphas = new List<float>();
        for (var frame = 1; frame <= 15 * 60; frame++)
        {
            f.Step();
            // An unlit frame is stored as -1, which no alpha from 0 to 1 can equal, so "dark while
            // blinking" and "out" stay apart in the list.
            alphas.Add(icon.IsLit ? icon.canvasGroup!.Alpha : -1f);
        }
        // Steady for the first 7 s after the second pickup, blinking (down to dark once a second) to 10 s, then out.
        Assert.All(alphas.Take(7 * 60 - 1), a => Assert.Equal(1f, a));
        // Entry n belongs to frame n + 1 after the pickup. For second 7 the window is entries 420
        // to 478; taking 59 and not 60 keeps the last window, 540 to 598, clear of the frame in
        // which the light goes out.
        for (var second = 7; second < 10; second++)
        {
            var window = alphas.Skip(second * 60).Take(59).ToList();
            Assert.All(window, a => Assert.InRange(a, 0f, 1f));
            Assert.InRange(window.Min(), 0f, 0.05f);
        }
        // Entries 599 and 600 are left unchecked, which allows a frame of rounding around the ten
        // seconds. From entry 601 on, the icon must be out.
        Assert.All(alphas.Skip(10 * 60 + 1), a => Assert.Equal(-1f, a));
        Assert.Equal(0.5f, icon.background!.Color.A, 3);
        Assert.False(boosters.Items[DropTypes.BoostZoom].IsLit);
    }

    [Fact]
    public void OnlyThePlayersPickupOfABoosterLightsItsIcon()
    {
        using var f = new HudFixture(plans: HudFixture.ThreeBotsAndPlayer);
        f.Start();
        var boosters = f.Find<BoosterUI>();
        // Four pickups that must light nothing: a booster taken by a bot, a booster with no taker,
        // and two drops of the player's that are not boosters.
        boosters.OnDropRemove(Vector2.Zero, DropTypes.BoostZoom, f.Snake(0));
        boosters.OnDropRemove(Vector2.Zero, DropTypes.BoostZoom, null);
        boosters.OnDropRemove(Vector2.Zero, DropTypes.Orb, f.Player);
        boosters.OnDropRemove(Vector2.Zero, DropTypes.Gems, f.Player);
        f.Step(2);
        Assert.DoesNotContain(boosters.Items.Values, i => i.IsLit);

        // Through the drop registry: a booster dropped on the player's head is taken and lights its icon.
        f.Drops.SpawnDrop(f.Player.Head!.Position, "test_radius", DropTypes.BoostRadius, 30f);
        Assert.True(f.Host.RunUntil(() => boosters.Items[DropTypes.BoostRadius].IsLit, 30), "the pickup lit nothing");
        Assert.False(boosters.Items[DropTypes.BoostZoom].IsLit);
    }

    [Fact]
    public void ATimerShowsWholeSecondsIgnoresASecondStartAndFadesOutWhenStopped()
    {
        // The timer's model is added while the HUD is being authored, before the scene starts, so
        // that its widget exists when the test looks it up by name.
        using var f = new HudFixture(author: panel => panel.GameObject.GetComponentInChildren<TimerManager>()!.timerModels
            .Add(new TimerManager.TimerModel { name = "respawn", icon = HudArt.Timer }), plans: HudFixture.ThreeBotsAndPlayer);
        f.Start();
        var timers = f.Find<TimerManager>();
        Coilrise.Abstraction.ITimer service = timers.GetModel();
        var widget = timers.Widgets["respawn"];
        Assert.False(widget.GameObject.ActiveSelf);

        service.StartTimer("respawn", 9.6f);
        f.Step();
        Assert.True(widget.GameObject.ActiveSelf);
        // The label rounds to the nearest second: after one frame 9.58 reads "10s", and further
        // down about 7.08 reads "7s". Rounding up would show "8s" there.
        Assert.Equal("10s", widget.Value);
        f.StepSeconds(2f);
        // The timer is still running, so this start must change nothing: 9.6 less about 2.5
        // seconds leaves 7.1, while a restart would leave 9.1.
        service.StartTimer("respawn", 9.6f);
        f.StepSeconds(0.5f);
        Assert.InRange(timers.timerModels[0].remainingTime, 6.9f, 7.2f);
        Assert.Equal("7s", widget.Value);

        service.StopTimer("respawn");
        // From the stop on, the alpha may only stay or fall from one frame to the next; a rise
        // would mean that a fade-in is still working on the same widget.
        var alpha = widget.CanvasGroup!.Alpha;
        f.Step(2);
        for (var i = 0; i < 25; i++)
        {
            f.Step();
            Assert.True(widget.CanvasGroup.Alpha <= alpha, "the fade-out rose again");
            alpha = widget.CanvasGroup.Alpha;
        }
        f.StepSeconds(0.2f);
        Assert.False(widget.GameObject.ActiveSelf);
        // No tween may be left on the hidden widget, where it could still change the alpha when
        // the timer is next shown.
        Assert.False(Tweens.IsTweening(widget.CanvasGroup));

        // An unknown name gives a warning and no exception. The warning's text is matched exactly,
        // spelling included.
        service.StopTimer("nope");
        Assert.Contains("Timer name nope does not exits", f.Warnings);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// If the stopped countdown ran on beside the new one, two seconds would take off four and
    /// leave 5. The expected remainder is 9 - 2 = 7, and the fade-out of the stop must not hide the
    /// restarted widget.
    /// </summary>
    [Fact]
    public void ATimerStoppedAndStartedAgainInOneFrameCountsDownOnceAndStaysShown()
    {
        using var f = new HudFixture(author: panel => panel.GameObject.GetComponentInChildren<TimerManager>()!.timerModels
            .Add(new TimerManager.TimerModel { name = "respawn", icon = HudArt.Timer }), plans: HudFixture.ThreeBotsAndPlayer);
        f.Start();
        var timers = f.Find<TimerManager>();
        timers.StartTimer("respawn", 9f);
        f.StepSeconds(1f);

        timers.StopTimer("respawn");
        timers.StartTimer("respawn", 9f);
        f.StepSeconds(2f);

        Assert.InRange(timers.timerModels[0].remainingTime, 6.8f, 7.1f);
        Assert.True(timers.Widgets["respawn"].GameObject.ActiveSelf);
        // Together with the two seconds before, this makes 9.5, just past the 9 the timer was
        // started with.
        f.StepSeconds(7.5f);
        Assert.False(timers.timerModels[0].IsActive);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void StoppingATimerWhileItFadesInEndsHidden()
    {
        using var f = new HudFixture(author: panel => panel.GameObject.GetComponentInChildren<TimerManager>()!.timerModels
            .Add(new TimerManager.TimerModel { name = "respawn", icon = HudArt.Timer }), plans: HudFixture.ThreeBotsAndPlayer);
        f.Start();
        var timers = f.Find<TimerManager>();
        timers.StartTimer("respawn", 5f);
        // Three frames are only 0.05 seconds, so the stop arrives while the fade-in is still under
        // way.
        f.Step(3);
        timers.StopTimer("respawn");
        var group = timers.Widgets["respawn"].CanvasGroup!;
        var alpha = group.Alpha;
        for (var i = 0; i < 40; i++)
        {
            f.Step();
            // The small margin absorbs floating-point error. Beyond it, a rising alpha means that
            // the fade-in was not ended by the stop.
            Assert.True(group.Alpha <= alpha + 1e-6f, "the fade-in went on after the stop");
            alpha = group.Alpha;
        }
        Assert.False(group.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each check adds its findings to the list it is given. The untouched HUD must add none, so
    /// each problem found later comes from the damage done just before.
    /// </summary>
    [Fact]
    public void ContentThatWouldFailAtEveryRefreshOrAtSetUpIsRefusedWhenTheSceneIsBuilt()
    {
        using var f = new HudFixture(plans: BotsOnly);
        var problems = new List<string>();
        var list = f.Find<RankingUiList>();
        list.CheckAuthoring(problems);
        f.Find<BoosterUI>().CheckAuthoring(problems);
        f.Find<TimerManager>().CheckAuthoring(problems);
        Assert.Empty(problems);

        var row = list.ItemList[2];
        row.GameObject.SetActive(true);
        // Keeps only the first three labels of the row, which is too few. Index 2 is reported as
        // "Row 3", since the message counts from 1.
        row.labels = row.labels[..3];
        list.CheckAuthoring(problems);
        Assert.Contains("Row 3", Assert.Single(problems));

        // Emptied between the cases, because Assert.Single would otherwise count the problem of
        // the case before.
        problems.Clear();
        var boosters = f.Find<BoosterUI>();
        // Adds a second entry for a type that is already listed; the duplicate is reported under
        // the type's quoted value.
        boosters.boosters = [.. boosters.boosters, new BoosterUI.BoosterUiModel { type = DropTypes.BoostSpeed }];
        boosters.CheckAuthoring(problems);
        Assert.Contains("'boost_speed'", Assert.Single(problems));

        problems.Clear();
        var timers = f.Find<TimerManager>();
        // Two models of one name must give a single problem that quotes the name, not one for each
        // model.
        timers.timerModels.Add(new TimerManager.TimerModel { name = "t" });
        timers.timerModels.Add(new TimerManager.TimerModel { name = "t" });
        timers.CheckAuthoring(problems);
        Assert.Contains("'t'", Assert.Single(problems));
    }

    [Fact]
    public void TheMatchSceneRefusesToBuildWithARowShortOfSprites()
    {
        using var assets = new Coilrise.Tests.Game.GameAssets();
        global::Framework.Helpers.LayerManager.Install();
        Coilrise.Scenes.SceneCatalog.RegisterAll();
        // One sprite is all that the row's container list gets below, too few for the row to pass
        // its check.
        var labels = HudArt.RowLabel(1);
        Engine.Scenes.SceneManager.Register("short_board", _ =>
        {
            var authoring = global::Coilrise.Framework.Authoring.SceneAuthoring.Controller(home: string.Empty);
            var canvas = new GameObject("Canvas");
            RectTransform.Of(canvas).Stretch();
            canvas.AddComponent<Canvas>();
            MatchHud.Build(canvas.Transform, rows: 4);
            Engine.Scenes.SceneManager.FindFirst<RankingUiItem>()!.rankContainers = [labels];
            authoring.Finish();
        });
        // Loading the scene runs the registered builder, so the refusal surfaces here. The test
        // searches ToString and not Message because it includes inner exceptions, which finds the
        // row's name even if the error was wrapped.
        var error = Assert.ThrowsAny<Exception>(() => Engine.Scenes.SceneManager.LoadScene("short_board"));
        Assert.Contains("leaderboard row 'Row 1'", error.ToString());
    }
}
