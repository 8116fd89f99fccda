/*
 * Plays short matches to the player's death and follows the experience grant from the game-over
 * model to the dialog, the progression, the stats and the save store. Each test clears the
 * process-wide profile, starts a match, sets the snake's mass, kills it and steps frames until the
 * result shows. FakeSave stands in for the store and lists who asked for a save, which is how
 * double saves would be noticed. The tests differ in how the store is reached, whether an ad can
 * load and whether the grant raises the level.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Scenes;
using Coilrise.Tests.Game;
using Coilrise.UI;
using Coilrise.UI.MatchEnd;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Abstraction;
using Framework.Helpers;
using Framework.UI;

namespace Coilrise.Tests.UI.MatchEnd;

/// <summary>A whole match headless, with the real match scene, ended by the player's death.</summary>
[Collection("Engine")]
public sealed class MatchEndFlowTests
{
    [Fact]
    public void ThePlayersDeathOpensTheDialogGrantsCountsAndSavesOnceAndHomeLeadsToTheMainMenu()
    {
        using var assets = new GameAssets();
        // Cleared before the match starts, so the totals below count from zero.
        FreshProfile();
        var ads = new DesktopHouseAds();
        PlatformServices.Ads = ads;
        var game = assets.StartMatch(bots: 2, maxBots: 0);
        var model = SceneManager.FindFirst<GameOverModel>()!;
        var save = new FakeSave();
        // With the field set, the model's saves go to this fake, so its Callers list shows each
        // request.
        model.saveGame = save;
        var dialog = SceneManager.FindFirst<MatchEndDialog>()!;
        var progression = model.progression!;
        var stats = new List<(PlayerStat, int)>();
        model.Resolve<IPlayerStats>()!.StatEvent += (stat, count) => stats.Add((stat, count));
        var levelChanges = 0;
        progression.XpChanged += (_, _) => levelChanges++;

        // A snake without a Player is a bot. Its death must not end the match, so after 60 frames
        // there is still no dialog, experience or save.
        game.Snakes.First(s => s.Player is null).Die(null);
        assets.Host.StepFrames(60);
        Assert.False(dialog.IsShown);
        Assert.Equal(0, progression.TotalXp);
        Assert.Empty(save.Callers);

        var player = game.LocalPlayer!.Snake!;
        // Adding the difference brings LifetimeMass to 1239.9 whatever the snake started with. The
        // grant is a tenth with the fraction dropped: 123.99 gives 123, where rounding to the
        // nearest would give 124.
        player.AddMass(1239.9f - player.LifetimeMass);
        player.OrbsCollected = 7;
        player.KillCount = 2;
        player.Die(null);
        // The save goes out in the frame the snake leaves, with the dialog.
        Assert.True(assets.Host.RunUntil(() => dialog.IsShown, 120), "the dialog did not open");
        Assert.Equal([GameOverModel.SaveCaller], save.Callers);
        Assert.Equal(123, model.XpEarned);
        Assert.Equal(123, progression.TotalXp);
        // One event per stat is expected, in this order, with the orb and kill counts set on the
        // snake above.
        Assert.Equal([(PlayerStat.GamesPlayed, 1), (PlayerStat.CollectOrb, 7), (PlayerStat.KillSnake, 2)], stats);
        Assert.Equal([GameOverModel.SaveCaller], save.Callers);
        // XpChanged stays silent although the total rose from 0 to 123, because the level is still
        // 1.
        Assert.Equal(0, levelChanges);
        Assert.Equal(1, dialog.Model.currentLevel);
        Assert.Equal(123, dialog.Model.xpEarned);
        // The first level takes 500 experience, so the bar's target is 123 / 500 = 0.246, compared
        // to three decimals.
        Assert.Equal(123 / 500f, dialog.Model.targetProgression, 3);

        assets.Host.StepFrames(30);
        dialog.TryGetButton(MatchEndScreen.DoubleXpButton, out var doubleButton);
        var button = ((ButtonController)doubleButton!).Button;
        button.OnClick.Invoke();
        // The house ad plays first; its reward doubles the grant once the countdown has run.
        Assert.Equal(MatchEndScreen.DoubleXpAdUnit, ads.ShowingUnit);
        // Starting the ad pays nothing; the total moves only when the reward arrives.
        Assert.Equal(123, progression.TotalXp);
        Assert.True(assets.Host.RunUntil(() => progression.TotalXp != 123, 420), "the ad's reward did not arrive");
        // The reward has already landed when the ad is closed, and the total read afterwards is
        // 246, so closing does not pay again.
        Assert.True(ads.Close());
        Assert.Equal(246, progression.TotalXp);
        Assert.Equal([GameOverModel.SaveCaller, GameOverModel.DoubleXpSaveCaller], save.Callers);
        Assert.Equal(246, dialog.Model.xpEarned);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(button.Interactable);

        // Invoking OnClick directly gets past the hidden button, so the guard behind it is tested
        // too. No ad starts, and a direct DoubleXp call returns the same 246 instead of 492 and
        // adds no third save.
        button.OnClick.Invoke();
        Assert.Null(ads.ShowingUnit);
        var again = model.DoubleXp();
        Assert.Equal(246, progression.TotalXp);
        Assert.Equal(246, again.xpEarned);
        Assert.Equal(2, save.Callers.Count);

        dialog.TryGetButton(MatchEndScreen.HomeButton, out var home);
        ((ButtonController)home!).Button.OnClick.Invoke();
        Assert.True(assets.Host.RunUntil(() => SceneManager.ActiveScene.Name == MainMenuSceneBuilder.SceneName, 180));
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void TheMatchEndAndTheDoubledGrantReachTheStoreThroughTheScenesOwnSaveCoordinator()
    {
        var store = new FakeSave();
        // Installed before the match starts so that the scene's own lookup finds this store. The
        // provider keeps it beyond this test, hence the finally that takes it out even when an
        // assertion fails.
        SaveGameModelProvider.Install(store);
        try
        {
            using var assets = new GameAssets();
            FreshProfile();
            var game = assets.StartMatch(bots: 1, maxBots: 0);
            var model = SceneManager.FindFirst<GameOverModel>()!;
            var dialog = SceneManager.FindFirst<MatchEndDialog>()!;
            // Here the field stays null, so the model has to resolve its store, and that must be
            // the installed one.
            Assert.Null(model.saveGame);
            Assert.Same(store, model.Resolve<ISaveGame<SnakeSaveGame>>());

            var player = game.LocalPlayer!.Snake!;
            player.AddMass(1239.9f - player.LifetimeMass);
            player.Die(null);
            Assert.True(assets.Host.RunUntil(() => dialog.IsShown, 120), "the dialog did not open");
            Assert.Equal([GameOverModel.SaveCaller], store.Callers);

            // Called directly, without button or ad, since only the path from the grant to the
            // store matters here.
            model.DoubleXp();
            Assert.Equal([GameOverModel.SaveCaller, GameOverModel.DoubleXpSaveCaller], store.Callers);
            // The coordinator copies the profile into the record at each write: the doubled grant is in what was saved.
            store.UpdateState?.Invoke();
            Assert.Equal(246, store.CurrentData.xp);
            Assert.Empty(assets.Errors);
        }
        finally
        {
            SaveGameModelProvider.Install(null);
        }
    }

    [Fact]
    public void WithNoAdLoadedTheOfferSaysSoGrantsNothingAndWorksOnceALoadSucceeds()
    {
        using var assets = new GameAssets();
        FreshProfile();
        // Loads fail from before the match starts, so no ad is ready when the button is first
        // pressed.
        var ads = new DesktopHouseAds { FailLoads = true };
        PlatformServices.Ads = ads;
        var game = assets.StartMatch(bots: 1, maxBots: 0);
        var model = SceneManager.FindFirst<GameOverModel>()!;
        model.saveGame = new FakeSave();
        var dialog = SceneManager.FindFirst<MatchEndDialog>()!;
        var offer = SceneManager.FindFirst<DoubleXpOffer>(true)!;
        var player = game.LocalPlayer!.Snake!;
        player.AddMass(1239.9f - player.LifetimeMass);
        player.Die(null);
        Assert.True(assets.Host.RunUntil(() => dialog.IsShown, 120), "the dialog did not open");
        assets.Host.StepFrames(2);
        // Read after the match's own grant, so the later checks are relative to it: unchanged
        // after the refusal, doubled after the reward.
        var xp = model.progression!.TotalXp;
        var button = offer.button!.Button;

        var messages = SceneManager.FindFirst<Coilrise.UI.Dialog.SystemMessagesDialog>()!;
        button.OnClick.Invoke();
        Assert.Null(ads.ShowingUnit);
        Assert.True(messages.IsShown);
        Assert.Equal(("Error", Coilrise.Ads.RewardAd.NotAvailable), (messages.Title, messages.Body));
        messages.CloseDialog();
        // The long wait would expose a grant that came late; the offer must also remain unused and
        // its button visible.
        assets.Host.StepFrames(300);
        Assert.Equal(xp, model.progression.TotalXp);
        Assert.False(offer.IsUsed);
        Assert.True(button.GameObject.ActiveInHierarchy);

        // The unit keeps retrying; once a load goes through, the same button plays the ad and pays.
        ads.FailLoads = false;
        // The test does not ask for a load itself; it only steps frames, up to 1200, until the
        // unit's own retry succeeds.
        Assert.True(assets.Host.RunUntil(() => ads.IsReady(Engine.DeviceServices.AdFormat.Rewarded, MatchEndScreen.DoubleXpAdUnit), 1200),
            "no retry loaded the ad");
        button.OnClick.Invoke();
        Assert.Equal(MatchEndScreen.DoubleXpAdUnit, ads.ShowingUnit);
        Assert.True(assets.Host.RunUntil(() => offer.IsUsed, 420), "the ad's reward did not arrive");
        Assert.Equal(2 * xp, model.progression.TotalXp);
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void AGrantThatRaisesTheLevelIsAnnouncedOnce()
    {
        using var assets = new GameAssets();
        FreshProfile();
        var game = assets.StartMatch(bots: 1, maxBots: 0);
        var model = SceneManager.FindFirst<GameOverModel>()!;
        model.saveGame = new FakeSave();
        var changes = new List<int>();
        model.progression!.XpChanged += (level, _) => changes.Add(level);
        var player = game.LocalPlayer!.Snake!;
        // A mass of 6000 grants 600, which passes the 500 that the first level takes, so a single
        // change to level 2 is expected.
        player.AddMass(6000f - player.LifetimeMass);
        player.Die(null);
        Assert.True(assets.Host.RunUntil(() => model.XpEarned > 0, 120), "the match did not end");
        Assert.Equal(600, model.progression.TotalXp);
        Assert.Equal([2], changes);
    }

    /// <summary>Another test's match may have left experience and stats in the process-wide models.</summary>
    private static void FreshProfile()
    {
        // Must run before StartMatch, or the scene would already hold the old instances.
        global::Framework.Components.BaseComponentProvider<IPlayerProgression, PlayerProgressionModel>.ClearInstance();
        global::Framework.Components.BaseComponentProvider<IPlayerStats, PlayerStatsModel>.ClearInstance();
    }

    /// <summary>
    /// Keeps everything in memory and reports success for each save and load. Nothing is copied
    /// into CurrentData by a save; that happens only when UpdateState is invoked.
    /// </summary>
    private sealed class FakeSave : ISaveGame<SnakeSaveGame>
    {
        public List<string> Callers { get; } = new();

        public event Action<bool, SnakeSaveGame>? LoadGameResult;

        public event Action<bool, SnakeSaveGame>? SaveGameResult;

        public SnakeSaveGame CurrentData { get; } = new();

        /// <summary>
        /// SaveGame does not call this, so a test that wants the record filled invokes it by hand
        /// before reading CurrentData.
        /// </summary>
        public Action? UpdateState { get; set; }

        public bool Loaded => true;

        public bool LastWriteFailed => false;


        public string? LastWriteProblem => null;

        public string? LoadWarning => null;

        public void Initialize()
        {
        }

        /// <summary>
        /// The result event is raised inside the call, so its handlers have run before SaveGame
        /// returns.
        /// </summary>
        public void SaveGame(string caller)
        {
            Callers.Add(caller);
            SaveGameResult?.Invoke(true, CurrentData);
        }

        public void LoadGame() => LoadGameResult?.Invoke(true, CurrentData);

        public void Flush()
        {
        }
    }
}
