using System.Globalization;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.UI.MatchEnd;

/// <summary>The card of the time played: the clock counts up from zero to the match's length.</summary>
public sealed class MatchTimePlayedCard : BaseMatchEndItemCard
{
    public const string TIME_PLAYED = "{0:D2}:{1:D2}:{2:D2}";

    /// <summary>Authored.</summary>
    internal float numberDuration = 5f;
    internal Text? timeText;
    internal int newHours;
    internal int newMinutes;
    internal int newSeconds;
    internal double currentTotalSeconds;
    internal double targetTotalSeconds;
    internal TimeSpan timeSpan;

    public void UpdateTimeText(int seconds)
    {
        currentTotalSeconds = 0;
        timeSpan = TimeSpan.FromSeconds(Math.Max(0, seconds));
        targetTotalSeconds = timeSpan.TotalSeconds;
        Tweens.Kill(this);
        Show(0);
        Tweens.To(() => (float)currentTotalSeconds, v => currentTotalSeconds = v, (float)targetTotalSeconds, numberDuration)
            .SetEase(Ease.InSine).SetTarget(this).OnUpdate(() => Show(currentTotalSeconds))
            .OnComplete(() => Show(targetTotalSeconds));
    }

    /// <summary>
    /// Writes the clock. Whole hours are counted past a day (25 hours read 25:00:00), where the hours component of a
    /// span alone would drop the day and show a long match as one of an hour.
    /// </summary>
    private void Show(double totalSeconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(totalSeconds * 1000.0));
        newHours = (int)span.TotalHours;
        newMinutes = span.Minutes;
        newSeconds = span.Seconds;
        if (timeText is not null)
        {
            timeText.Value = string.Format(CultureInfo.InvariantCulture, TIME_PLAYED, newHours, newMinutes, newSeconds);
        }
    }
}
