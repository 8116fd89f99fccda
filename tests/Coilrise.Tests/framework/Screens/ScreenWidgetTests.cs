/*
 * Tests three screen widgets on a headless host: the countdown, the growing loading label and the
 * black bars for wide screens. Built puts a widget into a registered scene, loads it and returns
 * the component; the tests then step frames and read texts, positions and active flags. The
 * countdown reads a hand-set clock, so clock time and frame time move separately. The bars tests
 * replace the host with one whose renderer has a chosen size, and must do so before building the
 * scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Screens;

namespace Coilrise.Tests.Framework.Screens;

[Collection("Engine")]
public sealed class ScreenWidgetTests
{
    /// <summary>
    /// Not readonly: the bars tests swap in a host with another screen size.
    /// </summary>
    private HeadlessHost _host = new(seed: 1);

    private static T Built<T>(Action build) where T : class
    {
        SceneManager.Register("Widgets", _ => build());
        SceneManager.LoadScene("Widgets");
        // Inactive objects are searched too, because the countdown's builder switches its own
        // object off.
        return SceneManager.FindFirst<T>(includeInactive: true)!;
    }

    /// <summary>
    /// Hours are not wrapped into days: 25 * 3600 + 61 seconds gives 25:01:01. An empty prefix adds
    /// no space, just like null, and a negative remainder is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(5400L, null, "1:30:00")]
    [InlineData(59L, null, "0:00:59")]
    [InlineData(3600L, "", "1:00:00")]
    [InlineData(25L * 3600 + 61, "Ends in", "Ends in 25:01:01")]
    [InlineData(0L, null, "0:00:00")]
    [InlineData(-5L, "Ends in", "Ends in 0:00:00")]
    public void CountdownTextShowsWholeHoursThenMinutesAndSeconds(long remaining, string? prefix, string expected) =>
        Assert.Equal(expected, CountDownController.Format(remaining, prefix));

    private sealed class Clock
    {
        /// <summary>
        /// A mutable field on a class, so the countdown's delegate and the test see the same value.
        /// Stepping frames does not move it.
        /// </summary>
        public long Now = 1_700_000_000L;
    }

    private (CountDownController Countdown, Text Timer, Text Secondary, Clock Clock) BuildCountdown()
    {
        var clock = new Clock();
        var countdown = Built<CountDownController>(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var c = RectTransform.Create("Countdown", canvas.Transform).GameObject.AddComponent<CountDownController>();
            c.container = c.GameObject;
            c.timerText = RectTransform.Create("Timer", c.Transform).GameObject.AddComponent<Text>();
            c.secondaryText = RectTransform.Create("Secondary", c.Transform).GameObject.AddComponent<Text>();
            c.timePassedText = "Time's up";
            c.now = () => clock.Now;
            // Starts hidden, with the container being the countdown's own object, so Show has to
            // activate it.
            c.GameObject.SetActive(false);
        });
        return (countdown, countdown.timerText!, countdown.secondaryText!, clock);
    }

    [Fact]
    public void ACountdownShowsItsTimeAtOnceTicksOnceASecondAndRaisesItsEndOnce()
    {
        var (countdown, timer, secondary, clock) = BuildCountdown();
        var finished = 0;
        countdown.OnCountdownFinished += () => finished++;

        // The end is an absolute time in seconds on the same clock: 90 * 60 = 5400 seconds ahead
        // reads 1:30:00 before any frame has run.
        countdown.Show(clock.Now + 90 * 60, null);
        Assert.True(countdown.GameObject.ActiveSelf);
        Assert.Equal("1:30:00", timer.Value);
        Assert.True(secondary.GameObject.ActiveSelf);

        clock.Now += 1;
        // The clock is already a second on, but the text is refreshed by a tick of frame time.
        // Half a second changes nothing; after 61 frames in total it shows 5399 seconds, 1:29:59.
        _host.StepFrames(30);
        Assert.Equal("1:30:00", timer.Value);
        _host.StepFrames(31);
        Assert.Equal("1:29:59", timer.Value);

        // The clock is now 5401 seconds past the start, one second beyond the end, and the text
        // still stops at zero.
        clock.Now += 90 * 60;
        _host.StepFrames(61);
        Assert.Equal("0:00:00", timer.Value);
        _host.StepFrames(61);
        Assert.Equal(1, finished);
        Assert.False(countdown.IsCounting);
        // Two more seconds of frames show that the end is not raised again.
        _host.StepFrames(120);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void AnEndAlreadyPastShowsTheTimePassedTextAndRaisesNothing()
    {
        var (countdown, timer, secondary, clock) = BuildCountdown();
        var finished = 0;
        countdown.OnCountdownFinished += () => finished++;
        // The boundary case: an end equal to the current time leaves zero seconds and counts as
        // already past.
        countdown.Show(clock.Now, "Ends in");
        _host.StepFrames(120);
        Assert.Equal("Time's up", timer.Value);
        Assert.False(secondary.GameObject.ActiveSelf);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void ShowingAnotherEndRestartsTheCountdownAndHideStopsIt()
    {
        var (countdown, timer, _, clock) = BuildCountdown();
        countdown.Show(clock.Now + 60, null);
        countdown.Show(clock.Now + 120, "Next");
        Assert.Equal("Next 0:02:00", timer.Value);
        countdown.Hide();
        // The clock moves after Hide, so a countdown still ticking would show 0:01:30 instead of
        // the old text.
        clock.Now += 30;
        _host.StepFrames(120);
        Assert.Equal("Next 0:02:00", timer.Value);
        Assert.False(countdown.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLoadingLabelGrowsItsSymbolsAndStartsOverOnEveryEnable()
    {
        var loading = Built<LoadingText>(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var l = RectTransform.Create("Loading", canvas.Transform).GameObject.AddComponent<LoadingText>();
            l.textMesh = l.GameObject.AddComponent<Text>();
            l.baseText = "Loading";
            l.loadingSymbol = ".";
            l.repetitions = 3;
            l.speed = 0.5f;
        });
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // Read before stepping, so the first entry is the text at creation. A speed of 0.5
            // seconds is 30 frames per step, and three repetitions give a cycle of four texts,
            // which is why the fifth entry is bare again.
            seen.Add(loading.textMesh!.Value);
            _host.StepFrames(30);
        }
        Assert.Equal(new[] { "Loading", "Loading.", "Loading..", "Loading...", "Loading", "Loading." }, seen);

        loading.GameObject.SetActive(false);
        // Six steps have passed, which by that cycle means two dots. The bare text right after
        // enabling, with no frame run, comes from the restart.
        loading.GameObject.SetActive(true);
        Assert.Equal("Loading", loading.textMesh!.Value);
    }

    [Fact]
    public void ALoadingLabelWithoutTextReportsItsObject()
    {
        var errors = new List<string>();
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (m, _, level) =>
        {
            if (level >= LogLevel.Error)
            {
                errors.Add(m);
            }
        };
        try
        {
            // The label is left without its text component on purpose. The error must name the
            // object and appear once, although two frames run.
            Built<LoadingText>(() => new GameObject("Spinner").AddComponent<LoadingText>());
            _host.StepFrames(2);
            Assert.Equal(new[] { "Text Mesh Is Null In Spinner" }, errors);
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }
    }

    /// <summary>
    /// Bars appear above a ratio of 2.3. A 2530 by 1000 screen gives (2.53 - 2.3) / 2.3 * 960 = 96.
    /// The side elements move by that much, 50 to 146 and -50 to -146, while the stretched centre's
    /// offsets become 96 itself, not 10 + 96.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, false, 50f, -50f, 10f, -10f)]
    [InlineData(2530, 1000, true, 146f, -146f, 96f, -96f)]
    public void BarsShowOnlyOnWideScreensAndPushTheElementsInward(int width, int height, bool shown, float left, float right,
        float fitMin, float fitMax)
    {
        _host = new HeadlessHost(seed: 1, renderer: new RecordingRenderer(width, height));
        var bars = BuildBars(out var l, out var r, out var fit);
        _host.StepFrames(1);

        Assert.Equal(shown, bars._canvas!.Enabled);
        Assert.Equal(shown, bars.CanShowBars);
        // On the narrower screen the formula's negative result, about -125.2, is still what
        // BarWidth reports; the elements stay where they were authored.
        Assert.Equal(shown ? 96f : (2f - 2.3f) / 2.3f * 960f, bars.BarWidth, 3);
        Assert.Equal(left, l.AnchoredPosition.X, 3);
        Assert.Equal(right, r.AnchoredPosition.X, 3);
        Assert.Equal(new Vector2(fitMin, 5f), fit.OffsetMin, new Vector2Comparer());
        Assert.Equal(new Vector2(fitMax, -5f), fit.OffsetMax, new Vector2Comparer());
        Assert.Equal(30f, l.AnchoredPosition.Y);
    }

    [Fact]
    public void BarsFollowAChangeOfTheScreen()
    {
        _host = new HeadlessHost(seed: 1, renderer: new RecordingRenderer(2000, 1000));
        var bars = BuildBars(out var l, out _, out _);
        _host.StepFrames(1);
        // The size changes under a running scene, and one frame is enough for the bars to follow.
        _host.Renderer.ScreenWidth = 2530;
        _host.StepFrames(1);
        Assert.True(bars._canvas!.Enabled);
        Assert.Equal(146f, l.AnchoredPosition.X, 3);
        // Switching off shown bars also has to undo the shift, back to the authored 50.
        bars.SwitchBars();
        Assert.False(bars._canvas.Enabled);
        Assert.Equal(50f, l.AnchoredPosition.X, 3);
    }

    private static BlackBars BuildBars(out RectTransform left, out RectTransform right, out RectTransform fit)
    {
        // A lambda cannot capture out parameters, so the builder fills these locals and they are
        // copied out after the scene has loaded.
        RectTransform? l = null, r = null, f = null;
        var bars = Built<BlackBars>(() =>
        {
            var ui = new GameObject("UI").AddComponent<Canvas>();
            ui.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            l = RectTransform.Create("LeftElement", ui.Transform);
            l.AnchoredPosition = new Vector2(50f, 30f);
            r = RectTransform.Create("RightElement", ui.Transform);
            r.AnchoredPosition = new Vector2(-50f, 30f);
            f = RectTransform.Create("Centre", ui.Transform).Stretch();
            f.OffsetMin = new Vector2(10f, 5f);
            f.OffsetMax = new Vector2(-10f, -5f);

            var canvas = new GameObject("Bars").AddComponent<Canvas>();
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var b = canvas.GameObject.AddComponent<BlackBars>();
            b._canvas = canvas;
            b._leftBar = Bar("LeftBar", canvas, 0f);
            b._rightBar = Bar("RightBar", canvas, 1f);
            b._uIAnchors = new[]
            {
                new BlackBars.UIAnchor(l, BlackBars.UIAnchor.Anchors.Left),
                new BlackBars.UIAnchor(r, BlackBars.UIAnchor.Anchors.Right),
                new BlackBars.UIAnchor(f, BlackBars.UIAnchor.Anchors.FitCenter),
                new BlackBars.UIAnchor(),
            };
        });
        left = l!;
        right = r!;
        fit = f!;
        return bars;
    }

    private static RectTransform Bar(string name, Canvas canvas, float side)
    {
        var bar = RectTransform.Create(name, canvas.Transform);
        // Side 0 pins the bar to the left edge and 1 to the right, over the full height. With the
        // pivot on the same edge, a growing width extends inwards from it.
        bar.AnchorMin = new Vector2(side, 0f);
        bar.AnchorMax = new Vector2(side, 1f);
        bar.Pivot = new Vector2(side, 0.5f);
        bar.SizeDelta = Vector2.Zero;
        bar.GameObject.AddComponent<Image>().Color = Color.Black;
        return bar;
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance no hash of the
        /// coordinates would ensure that, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
