/*
 * Exercises the countdown of ButtonController from start through display to expiry, including the
 * part that outlives the button: an end time saved in Prefs under the timer id. BuildTimerButton
 * authors a two-state button, and each test that uses it then starts, disables, restores or resets
 * its timer and reads back the text, the state, the routine and the stored value. Tests of
 * restoring write Prefs before building, because the button reads the stored end while it is being
 * built.
 */
using System.Globalization;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Widgets;

/// <summary>
/// Prefs and SceneManager are static, so the class joins the shared collection; xUnit runs the
/// tests of one collection one after another.
/// </summary>
[Collection("Engine")]
public sealed class CountdownTests : WidgetTestBase
{
    private const string TimerId = "main_menu_ad_timer";

    /// <summary>
    /// The fields are set inside the Build callback because a stored end is restored during the
    /// build, which already needs the id, prefix and text object. The timer text starts inactive so
    /// tests can see whether the countdown shows it. The author callback runs last and can override
    /// any of these settings.
    /// </summary>
    private ButtonController BuildTimerButton(Action<ButtonController>? author = null)
    {
        Build(() =>
        {
            var go = new GameObject("Ad Button");
            var controller = go.AddComponent<ButtonController>();
            controller.button = go.AddComponent<Button>();
            controller.hasStates = true;
            controller.buttonStates =
            [
                new ButtonController.ButtonState { Name = "ready" },
                new ButtonController.ButtonState { Name = "waiting" },
            ];
            controller.hasTimer = true;
            controller.timerId = TimerId;
            controller.timerPrefix = "Next in";
            controller.timePassedText = "Ready!";
            controller.timerText = new GameObject("timer", go.Transform).AddComponent<Text>();
            controller.timerText.GameObject.SetActive(false);
            author?.Invoke(controller);
        });
        return SceneManager.FindFirst<ButtonController>()!;
    }

    /// <summary>
    /// Parses with the invariant culture, as the value is a plain decimal file time, and throws if
    /// nothing numeric has been stored.
    /// </summary>
    private static long StoredFileTime() => long.Parse(Prefs.GetString(TimerId), CultureInfo.InvariantCulture);

    /// <summary>
    /// Hours appear only when there are some, and they count on past a day, so 27 hours reads
    /// 27:00:00 instead of rolling over into days. Negative time is clamped to 00:00.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, null, "01:02:03")]
    [InlineData(0, 0, 59, null, "00:59")]
    [InlineData(27, 0, 0, null, "27:00:00")]
    [InlineData(10, 0, 0, null, "10:00:00")]
    [InlineData(0, 5, 0, "Next in", "Next in 05:00")]
    [InlineData(1, 2, 3, "Next in", "Next in 01:02:03")]
    [InlineData(0, 0, 0, null, "00:00")]
    [InlineData(0, 0, -1, null, "00:00")]
    public void RemainingTimeTexts(int hours, int minutes, int seconds, string? prefix, string expected) =>
        Assert.Equal(expected, ButtonController.FormatRemaining(new TimeSpan(hours, minutes, seconds), prefix));

    [Fact]
    public void AThirtySecondCountdownShowsTruncatedSecondsThenThePassedText()
    {
        var c = BuildTimerButton();
        var started = 0;
        var finished = 0;
        c.onTimerStart.AddListener(() => started++);
        c.onTimerFinished.AddListener(() => finished++);
        c.StartTimer(TimeSpan.FromSeconds(30));
        Assert.True(c.timerText!.GameObject.ActiveSelf);
        // Slightly less than 30 seconds remain by the time the text is formatted, and fractions
        // are dropped, so the first text is already 00:29.
        Assert.Equal("Next in 00:29", c.timerText.Value);
        Assert.Equal(1, started);

        var shown = new List<string>();
        // The loop ends with the finish event; the bound of 1980 frames only stops it from running
        // forever if that event fails to come. Texts are recorded on change, so the last two
        // entries are the final two distinct texts.
        for (var frame = 0; frame < 60 * 33 && finished == 0; frame++)
        {
            Host.StepFrames(1);
            if (shown.Count == 0 || shown[^1] != c.timerText.Value)
            {
                shown.Add(c.timerText.Value);
            }
        }
        Assert.Equal(1, finished);
        Assert.Equal("Ready!", shown[^1]);
        Assert.Equal("Next in 00:00", shown[^2]);
        Assert.Null(c.timer);
    }

    [Fact]
    public void TheEndIsStoredAsAUtcFileTimeInDecimal()
    {
        var c = BuildTimerButton();
        // The integer overload counts minutes, which the expected value below mirrors.
        c.StartTimer(90);
        var expected = Clock.GetUtcNow().UtcDateTime.AddMinutes(90);
        var stored = DateTime.FromFileTimeUtc(StoredFileTime());
        // The clock can move between the two reads, hence a tolerance of one second in either
        // direction.
        Assert.InRange((stored - expected).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.Equal(DateTimeKind.Utc, c.targetTime.Kind);
    }

    [Fact]
    public void ALocalEndIsTheSameInstantInUtc()
    {
        var c = BuildTimerButton();
        var end = Clock.GetUtcNow().UtcDateTime.AddHours(2);
        // Passing a local time checks that the end is converted before it is stored: the file time
        // must equal that of the UTC value it came from.
        c.StartTimer(end.ToLocalTime(), "");
        Assert.Equal(end.ToFileTimeUtc(), StoredFileTime());
        Assert.Equal("01:59:59", c.timerText!.Value);
    }

    [Fact]
    public void AStoredEndIsRestoredWithThePrefixAndLeavesTheStatesAlone()
    {
        var end = Clock.GetUtcNow().UtcDateTime.AddMinutes(10);
        Prefs.SetString(TimerId, end.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        var c = BuildTimerButton();
        Assert.NotNull(c.timer);
        Assert.Equal(end, c.targetTime);
        // Ten minutes minus the elapsed moment gives 09:59 or a little less; matching only up to
        // "09:5" allows for almost ten seconds of clock movement.
        Assert.StartsWith("Next in 09:5", c.timerText!.Value);
        Assert.Equal(string.Empty, c.CurrentState);
    }

    [Fact]
    public void APastStoredEndRestoresNothingAndStays()
    {
        var end = Clock.GetUtcNow().UtcDateTime.AddMinutes(-1);
        var text = end.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(TimerId, text);
        var c = BuildTimerButton();
        Assert.Null(c.timer);
        Assert.Equal("ready", c.CurrentState);
        Assert.False(c.timerText!.GameObject.ActiveSelf);
        // An expired end is ignored but not erased, so the stored text must be exactly what was
        // written.
        Assert.Equal(text, Prefs.GetString(TimerId));
    }

    /// <summary>
    /// Each value fails differently: "soon" is no number, the twenty-digit one overflows a long,
    /// and -5 parses but is not a valid file time.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("99999999999999999999")]
    [InlineData("-5")]
    public void AnUnreadableStoredEndLogsAndAppliesTheFirstState(string stored)
    {
        Prefs.SetString(TimerId, stored);
        var c = BuildTimerButton();
        Assert.Null(c.timer);
        Assert.Equal("ready", c.CurrentState);
        Assert.StartsWith("Error While Parsing Timer Of ID :" + TimerId + ", Message:", Errors.First());
    }

    [Fact]
    public void StartingWhileInactiveDoesNothingAndStoresNothing()
    {
        var c = BuildTimerButton();
        // The button must be inactive before the call, since the refusal has to come before
        // anything is written to Prefs.
        c.GameObject.SetActive(false);
        c.StartTimer(5);
        Assert.Null(c.timer);
        Assert.False(Prefs.HasKey(TimerId));
    }

    [Fact]
    public void TheSameEndKeepsTheRoutineAndAnotherReplacesIt()
    {
        var c = BuildTimerButton();
        var end = Clock.GetUtcNow().UtcDateTime.AddMinutes(3);
        c.StartTimer(end, "a");
        var first = c.timer;
        // An equal end makes the second call a no-op, so even its new prefix is dropped and the
        // text still begins with "a".
        c.StartTimer(end, "b");
        Assert.Same(first, c.timer);
        Assert.StartsWith("a ", c.timerText!.Value);
        c.StartTimer(end.AddMinutes(1), "b");
        Assert.NotSame(first, c.timer);
        Assert.True(first!.IsDone);
        // The new end is 3 + 1 = 4 minutes away, which truncates to 03:59 once any time has
        // passed.
        Assert.StartsWith("b 03:", c.timerText.Value);
    }

    [Fact]
    public void DisablingStopsTheCountdownAndEnablingRestoresIt()
    {
        var c = BuildTimerButton();
        c.StartTimer(2);
        c.GameObject.SetActive(false);
        Assert.Null(c.timer);
        // The jump happens while no routine is running. Restoring works from the stored end, not
        // from a paused remainder, so 2 minutes less 1 leaves just under 60 seconds.
        Clock.Jump = TimeSpan.FromMinutes(1);
        c.GameObject.SetActive(true);
        Assert.NotNull(c.timer);
        Assert.StartsWith("Next in 00:5", c.timerText!.Value);
    }

    [Fact]
    public void ResetTimerForgetsTheEndAndAppliesTheFirstState()
    {
        var c = BuildTimerButton();
        c.ChangeState("waiting");
        c.StartTimer(5);
        c.ResetTimer();
        Assert.Null(c.timer);
        // The "absent" fallback tells a removed key from a cleared one: the key stays, with empty
        // text, and TryLoadTimer then finds nothing to restore.
        Assert.Equal(string.Empty, Prefs.GetString(TimerId, "absent"));
        Assert.Equal("ready", c.CurrentState);
        Assert.False(c.TryLoadTimer());
    }
}
