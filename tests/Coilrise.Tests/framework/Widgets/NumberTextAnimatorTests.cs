/*
 * Checks a text counter that parses the number its label already shows, then displays or counts
 * toward new ones. BuildCounter loads a small scene holding the label and the animator, so the
 * counter has read its start value before a test touches it. The tests then call SetNumberText or
 * UpdateText and step the host's frames until IsCounting turns false. Counting moves only while
 * frames are stepped, so state read straight after UpdateText is the state before the first step.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;
using static Framework.UI.NumberTextAnimator;

namespace Coilrise.Tests.Framework.Widgets;

[Collection("Engine")]
public sealed class NumberTextAnimatorTests : WidgetTestBase
{
    /// <summary>
    /// The label gets its text inside the scene builder because the counter takes its starting
    /// number from that text. Setting it after Build returns would leave the counter at the old
    /// number.
    /// </summary>
    private NumberTextAnimator BuildCounter(string shown, eNumberFormat format = eNumberFormat.WithSeparator)
    {
        Build(() =>
        {
            var go = new GameObject("Gems");
            go.AddComponent<Text>().Value = shown;
            var animator = go.AddComponent<NumberTextAnimator>();
            animator.numberFormat = format;
            animator.SetRef();
        });
        return SceneManager.FindFirst<NumberTextAnimator>()!;
    }

    /// <summary>
    /// Separator formats use at least two integer digits, so 5 first becomes "05" and 0 becomes
    /// "00" until leading zeros are trimmed. Negative values take the parenthesised form with two
    /// decimals, and Default rounds 9.6 to "10".
    /// </summary>
    [Theory]
    [InlineData(eNumberFormat.WithSeparator, 5f, "5")]
    [InlineData(eNumberFormat.WithSeparator, 12345f, "12,345")]
    [InlineData(eNumberFormat.WithSeparator, 1234567f, "1,234,567")]
    [InlineData(eNumberFormat.WithSeparator, 0f, "0")]
    [InlineData(eNumberFormat.WithSeparator, -5f, "(5.00)")]
    [InlineData(eNumberFormat.WithSeparatorAndDecimal, 5.5f, "5.50")]
    [InlineData(eNumberFormat.WithSeparatorAndDecimal, 0.5f, ".50")]
    [InlineData(eNumberFormat.WithSeparatorAndDecimal, 1234.5f, "1,234.50")]
    [InlineData(eNumberFormat.Default, 9.6f, "10")]
    [InlineData(eNumberFormat.Default, 0.3f, "0")]
    [InlineData(eNumberFormat.Default, 12345f, "12345")]
    public void NumberFormats(eNumberFormat format, float value, string expected)
    {
        var counter = BuildCounter("0", format);
        counter.SetNumberText(value);
        Assert.Equal(expected, counter.Text!.Value);
    }

    /// <summary>
    /// Trimming keeps one last zero, so "000" gives "0", and empty text also yields "0". Text
    /// starting with a parenthesis passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("0050", "50")]
    [InlineData("000", "0")]
    [InlineData("", "0")]
    [InlineData("05.50", "5.50")]
    [InlineData("(5.00)", "(5.00)")]
    public void LeadingZeros(string text, string expected) => Assert.Equal(expected, RemoveLeadingZeros(text));

    /// <summary>
    /// Parsing accepts what the formats write: group commas, parentheses for a negative, and a
    /// missing integer digit. Text that is no number counts as 0.
    /// </summary>
    [Theory]
    [InlineData("12,345", 12345f)]
    [InlineData("(5.00)", -5f)]
    [InlineData(".50", 0.5f)]
    [InlineData("lots", 0f)]
    public void CreationReadsTheShownNumber(string shown, float expected)
    {
        var counter = BuildCounter(shown);
        Assert.Equal(expected, counter.CurrentNumber);
        Assert.Equal(expected, counter.TargetNumber);
        Assert.Equal(WITH_SEPARATOR, counter.format);
    }

    [Fact]
    public void ImmediateShowsPlainDigits()
    {
        var counter = BuildCounter("0");
        // The immediate path skips the separator format even though the counter was built with it,
        // hence no comma.
        counter.UpdateText(12345, immediate: true);
        Assert.Equal("12345", counter.Text!.Value);
        Assert.Equal(12345f, counter.CurrentNumber);
        Assert.False(counter.IsCounting);
    }

    [Theory]
    [InlineData(0, 12345, 1f)]
    [InlineData(100, 7, 3f)]
    [InlineData(0, 1, 0.5f)]
    public void CountingReachesTheTargetAndStops(int from, int to, float speed)
    {
        var counter = BuildCounter(from.ToString(System.Globalization.CultureInfo.InvariantCulture));
        counter.SetSpeedMultiplier(speed);
        counter.UpdateText(to, immediate: false);
        Assert.True(counter.IsCounting);
        Host.StepFrames(1);
        Assert.NotEqual(to, counter.CurrentNumber);
        // The cap of 7200 frames makes a count that never settles fail the assertion instead of
        // hanging the run.
        Assert.True(Host.RunUntil(() => !counter.IsCounting, maxFrames: 60 * 120));
        Assert.Equal(to, counter.CurrentNumber);
        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0,0}", to);
        // The format pads to two digits, so targets 7 and 1 come out as "07" and "01" and need
        // trimming, while 12345 is already "12,345".
        Assert.Equal(to > 9 ? expected : RemoveLeadingZeros(expected), counter.Text!.Value);
    }

    [Fact]
    public void CountingDownToZeroSnapsOnceBelowOne()
    {
        var counter = BuildCounter("3");
        counter.SetSpeedMultiplier(6f);
        counter.UpdateText(0, immediate: false);
        var frames = 0;
        // Leaves as soon as the value drops under 1. The next frame must then land exactly on 0
        // rather than creep toward it.
        while (counter.CurrentNumber >= 1f && frames++ < 600)
        {
            Host.StepFrames(1);
        }
        Host.StepFrames(1);
        Assert.Equal(0f, counter.CurrentNumber);
        Assert.False(counter.IsCounting);
        Assert.Equal("0", counter.Text!.Value);
    }

    [Fact]
    public void ANewTargetWhileCountingRetargetsTheSameCount()
    {
        var counter = BuildCounter("0");
        counter.UpdateText(1000, immediate: false);
        Host.StepFrames(30);
        var midway = counter.CurrentNumber;
        counter.UpdateText(10, immediate: false);
        // Retargeting must not move the number by itself; the count carries on from midway, here
        // toward 10 instead of 1000.
        Assert.Equal(midway, counter.CurrentNumber);
        Assert.True(Host.RunUntil(() => !counter.IsCounting, maxFrames: 60 * 120));
        Assert.Equal("10", counter.Text!.Value);
    }

    [Fact]
    public void AChangedFormatIsTakenUpByTheNextCount()
    {
        var counter = BuildCounter("1,500");
        counter.numberFormat = eNumberFormat.WithSeparatorAndDecimal;
        // Start and target are both 1500, so the count ends within a few frames, yet it still
        // rewrites the label in the newly adopted format.
        counter.UpdateText(1500, immediate: false);
        Assert.Equal(WITH_SEPARATOR_AND_DECIMAL, counter.format);
        Assert.True(Host.RunUntil(() => !counter.IsCounting, maxFrames: 10));
        Assert.Equal("1,500.00", counter.Text!.Value);
    }
}
