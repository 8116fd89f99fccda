/*
 * Follows the desktop house ads from load through display and reward to closing, and checks that
 * their layout fits different windows. Ads() turns the callbacks into lines in _events, and the
 * tests step the host frame by frame and compare those lines. Loading, showing and the countdown
 * advance with the host's frames, so an expected line appears after enough steps and not straight
 * from the call.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.DeviceServices;

namespace Engine.Tests.DeviceServices;

[Collection("Engine")]
public sealed class HouseAdsTests
{
    /// <summary>
    /// xUnit creates a new instance per test, so host and event list start fresh each time.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 1);
    private readonly List<string> _events = [];

    /// <summary>
    /// Records events as text in order of arrival, which lets tests check both content and
    /// sequence. The reward's label is left out of its line.
    /// </summary>
    private DesktopHouseAds Ads()
    {
        var ads = new DesktopHouseAds();
        ads.AdLoaded += (f, u) => _events.Add($"loaded {f} {u}");
        ads.AdLoadFailed += (f, u, e) => _events.Add($"failed {f} {u} {e}");
        ads.AdDisplayed += (f, u) => _events.Add($"displayed {f} {u}");
        ads.AdDisplayFailed += (f, u) => _events.Add($"display failed {f} {u}");
        ads.AdHidden += (f, u) => _events.Add($"hidden {f} {u}");
        ads.RewardReceived += (u, label, amount) => _events.Add($"reward {u} {amount}");
        return ads;
    }

    [Fact]
    public void ALoadTakesAMomentAndAFailingOneReportsNoFill()
    {
        var ads = Ads();
        ads.Load(AdFormat.Interstitial, "unit");
        // The load must still be pending after 10 frames and done by 40.
        _host.StepFrames(10);
        Assert.Empty(_events);
        _host.StepFrames(30);
        Assert.Equal(["loaded Interstitial unit"], _events);
        Assert.True(ads.IsReady(AdFormat.Interstitial, "unit"));

        ads.FailLoads = true;
        ads.Load(AdFormat.Rewarded, "other");
        _host.StepFrames(40);
        Assert.Equal($"failed Rewarded other {DesktopHouseAds.NoFillError}", _events[^1]);
        ads.Dispose();
    }

    [Fact]
    public void ARewardedAdGrantsWhenItsCountdownEndsAndClosesOnlyThen()
    {
        var ads = Ads();
        ads.Load(AdFormat.Rewarded, "reward");
        _host.StepFrames(40);
        ads.Show(AdFormat.Rewarded, "reward");
        _host.StepFrames(2);
        Assert.True(PlatformOverlay.AnyShown);
        Assert.Contains("displayed Rewarded reward", _events);

        // With the 2 frames above this makes 242 since Show, about 4 seconds at 60 a second. Close
        // must still refuse and no reward may have come. The 62 frames that follow reach 304, just
        // past 5 seconds, by which time the reward is due.
        _host.StepFrames(60 * 4);
        Assert.False(ads.Close());
        // Matches reward lines alone, because the load and display lines start with other words.
        Assert.DoesNotContain(_events, e => e.StartsWith("reward", StringComparison.Ordinal));

        _host.StepFrames(62);
        Assert.Contains("reward reward 1", _events);
        // Showing uses up the loaded ad, so another needs a new Load.
        Assert.False(ads.IsReady(AdFormat.Rewarded, "reward"));
        // The key is set for the coming frame, which closes the ad now that the countdown is over,
        // and released afterwards so that it isn't held into later frames.
        InputState.Next.Set(Key.Escape, true);
        _host.StepFrames(1);
        InputState.Next.Set(Key.Escape, false);
        Assert.Equal("hidden Rewarded reward", _events[^1]);
        Assert.False(PlatformOverlay.AnyShown);
        Assert.Equal(1, ads.ShownCount);
        ads.Dispose();
    }

    [Fact]
    public void ShowingAnAdThatIsNotLoadedFailsToDisplay()
    {
        var ads = Ads();
        ads.Show(AdFormat.Interstitial, "unit");
        _host.StepFrames(2);
        // The failure arrives as an event and not as an exception, and it is the sole event.
        Assert.Equal(["display failed Interstitial unit"], _events);
        Assert.False(PlatformOverlay.AnyShown);
        ads.Dispose();
    }

    /// <summary>
    /// Covers landscape, portrait, very wide and very low windows, where text and coil compete for
    /// space in different ways.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(1600, 500)]
    public void TheAdsTitleAndTaglineStandClearOfItsCoilAndInsideTheWindow(int width, int height)
    {
        var paint = new OverlayPainter().Begin(new Engine.Rendering.RecordingRenderer(width, height));
        var l = DesktopHouseAds.LayoutFor(paint, width, height);
        var screen = new RectF(0, 0, width, height);
        foreach (var (name, part) in new[] { ("coil", l.Coil), ("title", l.Title), ("tagline", l.Tagline), ("call", l.Call), ("close", l.Close) })
        {
            Assert.True(part.X >= 0 && part.Y >= 0 && part.Right <= screen.Right && part.Bottom <= screen.Bottom, $"the {name} {part} leaves the {width}x{height} window");
        }
        Assert.False(l.Title.Overlaps(l.Coil), $"the title {l.Title} lies over the coil {l.Coil}");
        Assert.False(l.Tagline.Overlaps(l.Title), "the tagline lies over the title");
        Assert.False(l.Call.Overlaps(l.Tagline), "the call button lies over the tagline");
        // Measures the tagline at the height the layout gave it: at least 15, and no wider than
        // the window.
        Assert.True(l.Tagline.H >= 15f && paint.Measure(DesktopHouseAds.Tagline, l.Tagline.H) <= width, "the tagline is cut or too small");
    }
}
