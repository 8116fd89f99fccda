/*
 * Tests the interstitial, main menu and rewarded ad components against two networks:
 * DesktopHouseAds, which takes time to load and can be told to fail, and FakeAdNetwork, which
 * never has an ad ready and pays a reward on command. Each test sets PlatformServices.Ads before
 * it loads its scene, so the components find that network when they start. Time then passes only
 * as the host steps frames, which lets the tests check delays to within a few frames.
 */
using Coilrise.Abstraction;
using Coilrise.Ads;
using Coilrise.ModelProvider;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Engine.UI;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class AdsTests : ServiceTestBase
{
    [Fact]
    public void FailedInterstitialLoadsWaitTwoFourEightSixteenThirtyTwoThenSixtyFourSeconds()
    {
        var ads = new DesktopHouseAds { FailLoads = true };
        PlatformServices.Ads = ads;
        var failures = new List<double>();
        ads.AdLoadFailed += (_, _, _) => failures.Add(Time.ElapsedAsDouble);
        LoadScene("Interstitial", () => AddToScene<InterstitialAd>("ad"));

        // Eight failures give seven gaps. The waits alone add up to 190 s, so the 200 s limit
        // leaves 10 s for the loads themselves.
        Assert.True(Host.RunUntil(() => failures.Count == 8, 60 * 200));

        // The time between two failures is the wait plus the next load, so the load time is taken
        // off to leave the wait.
        var waits = failures.Zip(failures.Skip(1), (a, b) => b - a - DesktopHouseAds.LoadSeconds).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits.Select(w => Math.Round(w)).ToArray());
        // The tolerance of 0.05 s is three frames at 60 a second, room for waits that end on a
        // frame boundary.
        Assert.All(waits, w => Assert.InRange(w - Math.Round(w), -0.05, 0.05));
    }

    [Fact]
    public void ASuccessfulLoadResetsTheRetryCount()
    {
        var ads = new DesktopHouseAds { FailLoads = true };
        PlatformServices.Ads = ads;
        InterstitialAd? ad = null;
        LoadScene("Interstitial", () => ad = AddToScene<InterstitialAd>("ad"));
        // Two failures must come first, or a count of 0 at the end would not show a reset. The
        // next try follows 4 s later, inside the 10 s limit below.
        Assert.True(Host.RunUntil(() => ad!.retryAttempt == 2, 60 * 10));
        ads.FailLoads = false;
        Assert.True(Host.RunUntil(() => ad!.IsLoaded, 60 * 10));
        Assert.Equal(0, ad!.retryAttempt);
    }

    /// <summary>
    /// The stored counter is the games total at the last ad. 13 - 10 = 3 games are enough, and the
    /// counter moves to 13; 12 - 10 = 2 are too few. With 0 sessions the ad is held back even after
    /// 3 games. Without an ad the counter stays at 10, so the games played still count towards the
    /// next one.
    /// </summary>
    [Theory]
    [InlineData(10, 13, 1, true, 13)]
    [InlineData(10, 13, 0, false, 10)]
    [InlineData(10, 12, 1, false, 10)]
    public void TheMainMenuAdShowsAfterEveryThirdGameButNeverOnTheFirstVisit(int counter, int games, int sessions, bool shown, int storedAfter)
    {
        var ads = new DesktopHouseAds();
        PlatformServices.Ads = ads;
        Prefs.SetInt(MainMenuAd.COUNTER_KEY, counter);
        LoadScene("Menu", () =>
        {
            AddToScene<PlayerStatsProvider>("stats");
            AddToScene<FakePlayGame>("play").sessions = sessions;
            var interstitial = AddToScene<InterstitialAd>("interstitial");
            AddToScene<MainMenuAd>("menu ad").ad = interstitial;
        });
        // Brings the games total to the case's number before the 60 frames in which the ad may
        // show.
        PlayerStatsProvider.Instance!.Event(PlayerStat.GamesPlayed, games);

        Host.StepFrames(60);

        Assert.Equal(shown, ads.ShowingUnit is not null);
        Assert.Equal(storedAfter, Prefs.GetInt(MainMenuAd.COUNTER_KEY));
    }

    [Fact]
    public void ARewardForAnotherAdUnitGrantsNothing()
    {
        var network = new FakeAdNetwork();
        PlatformServices.Ads = network;
        var granted = 0;
        LoadScene("Reward", () => Reward(() => granted++));
        Host.StepFrames(1);

        network.Reward("Rewarded_Other");
        // 30 frames are 0.5 s, longer than the delay on a reward, so 0 means refused and not
        // merely still waiting.
        Host.StepFrames(30);
        Assert.Equal(0, granted);

        network.Reward("Rewarded_Desktop");
        Host.StepFrames(30);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void TheRewardComesTwoTenthsOfASecondLaterEvenWithTheGamePaused()
    {
        var network = new FakeAdNetwork();
        PlatformServices.Ads = network;
        var granted = 0;
        LoadScene("Reward", () => Reward(() => granted++));
        Host.StepFrames(1);
        // Scaled time now stands still, so the delay has to count unscaled time. After 11 frames
        // 0.18 s have passed and nothing is granted; after 13 it is 0.22 s, past the 0.2 s delay.
        Time.TimeScale = 0f;
        try
        {
            network.Reward("Rewarded_Desktop");
            Host.StepFrames(11);
            Assert.Equal(0, granted);
            Host.StepFrames(2);
            Assert.Equal(1, granted);
        }
        finally
        {
            // The time scale is static and would otherwise leave later tests paused, even when an
            // assertion here fails.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void ARewardStillOnItsDelayIsDeliveredBeforeASceneChange()
    {
        var network = new FakeAdNetwork();
        PlatformServices.Ads = network;
        var granted = 0;
        LoadScene("Reward", () => Reward(() => granted++));
        // Visited once so that the change below has a scene to go to; the reward scene is then
        // loaded again as the active one.
        LoadScene("After");
        SceneManager.LoadScene("Reward");
        Host.StepFrames(1);

        network.Reward("Rewarded_Desktop");
        SceneManager.FindFirst<SceneController>()!.ChangeScene("After", 0.5f);
        // No frame has been stepped since the reward, so the grant happens inside ChangeScene. The
        // check 60 frames later, past the delay, shows that it is not paid a second time.
        Assert.Equal(1, granted);
        Host.StepFrames(60);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void TheRewardButtonIsOffUntilAnAdIsLoadedAndATapWithoutAnAdLeavesItOff()
    {
        var ads = new DesktopHouseAds();
        PlatformServices.Ads = ads;
        RewardAd? reward = null;
        Button? button = null;
        LoadScene("Reward", () =>
        {
            button = new GameObject("button").AddComponent<Button>();
            reward = Reward(() => { });
            // Assigned while the scene is being built, so the component can switch the button off
            // from its first frame.
            reward.showAdButton = button;
        });
        Host.StepFrames(1);
        Assert.False(button!.Interactable);
        Assert.True(Host.RunUntil(() => reward!.AdIsReady, 120));
        Assert.True(button.Interactable);

        reward!.ShowAd();
        // The button goes off within the ShowAd call, with no frame stepped in between.
        Assert.False(button.Interactable);
        Assert.Equal("Rewarded_Desktop", ads.ShowingUnit);
    }

    private static RewardAd Reward(Action grant)
    {
        var reward = AddToScene<RewardAd>("reward");
        // Incoming rewards are matched against this id: "Rewarded_Desktop" grants,
        // "Rewarded_Other" does not.
        reward.androidAdUnitId = "Rewarded_Desktop";
        reward.rewardEvent.AddAuthoredListener(grant);
        return reward;
    }

    /// <summary>
    /// Supplies the session count that the main menu ad asks for; the field is open so that each
    /// case can set it.
    /// </summary>
    private sealed class FakePlayGame : BaseComponent<IPlayGame>, IPlayGame
    {
        internal int sessions;

        public int SessionCount => sessions;

        public override IPlayGame GetModel() => this;

        public void PlayGame() => sessions++;
    }

    /// <summary>
    /// Load does nothing and IsReady is always false, so no ad ever shows and a grant can only come
    /// from a call to Reward.
    /// </summary>
    private sealed class FakeAdNetwork : IAdNetwork
    {
        public event Action<AdSdkConfiguration>? SdkInitialized;
        /// <summary>
        /// The empty accessors meet the interface but drop their subscribers, as this event is
        /// never raised here.
        /// </summary>
        public event Action<AdFormat, string>? AdLoaded { add { } remove { } }
        public event Action<AdFormat, string, int>? AdLoadFailed { add { } remove { } }
        public event Action<AdFormat, string>? AdDisplayed { add { } remove { } }
        public event Action<AdFormat, string>? AdDisplayFailed { add { } remove { } }
        public event Action<AdFormat, string>? AdClicked { add { } remove { } }
        public event Action<AdFormat, string>? AdHidden { add { } remove { } }
        public event Action<string, string, int>? RewardReceived;
        public event Action<string, long>? RevenuePaid { add { } remove { } }

        public void Reward(string unit) => RewardReceived?.Invoke(unit, "gems", 1);

        public void SetUserId(string userId)
        {
        }

        public void SetIsAgeRestrictedUser(bool restricted)
        {
        }

        /// <summary>
        /// Answers within the call, so a listener has to subscribe before calling it or it misses
        /// the event.
        /// </summary>
        public void Initialize() => SdkInitialized?.Invoke(new AdSdkConfiguration(true));

        public void Load(AdFormat format, string adUnitId)
        {
        }

        public bool IsReady(AdFormat format, string adUnitId) => false;

        public void Show(AdFormat format, string adUnitId)
        {
        }
    }
}
