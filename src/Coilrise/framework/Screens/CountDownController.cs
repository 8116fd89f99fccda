using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Framework.Helpers;

namespace Framework.Screens;

/// <summary>
/// A countdown label to a point in time given in Unix seconds. Both ends are UTC, so a daylight-saving change or a
/// time-zone change does not move the end; the label is refreshed once a second of real time.
/// </summary>
public sealed class CountDownController : Component
{
    /// <summary>Scene data: shown while the countdown is shown.</summary>
    internal GameObject? container;

    /// <summary>Scene data: the countdown label.</summary>
    internal Text? timerText;

    /// <summary>Scene data, optional: shown while counting, hidden once the time has passed.</summary>
    internal Text? secondaryText;

    /// <summary>Scene data: what the label shows when the end has already passed.</summary>
    internal string timePassedText = string.Empty;

    /// <summary>The clock, in Unix seconds (UTC).</summary>
    internal Func<long> now = static () => SnakeConstants.UnixTimeSeconds;

    private Routine? timer;

    private long targetTime;

    private string? _prefix;

    /// <summary>Raised when a countdown reaches its end.</summary>
    public event Action? OnCountdownFinished;

    /// <summary>The end, in Unix seconds (UTC).</summary>
    public long TargetTime => targetTime;

    public bool IsCounting => timer is { IsDone: false };

    /// <summary>The label's text for <paramref name="remainingSeconds"/>: whole hours, then minutes and seconds of two digits.</summary>
    public static string Format(long remainingSeconds, string? prefix)
    {
        var remaining = TimeSpan.FromSeconds(Math.Max(0L, remainingSeconds));
        var text = string.Format(CultureInfo.InvariantCulture, @"{0}:{1:mm\:ss}", (long)remaining.TotalHours, remaining);
        return string.IsNullOrEmpty(prefix) ? text : prefix + " " + text;
    }

    /// <summary>Shows the countdown to <paramref name="targetTime"/> (Unix seconds, UTC), with an optional prefix.</summary>
    public void Show(long targetTime, string? prefix)
    {
        container?.SetActive(true);
        if (IsCounting && this.targetTime != targetTime)
        {
            ClearTimer();
        }
        this.targetTime = targetTime;
        _prefix = prefix;
        if (now() >= targetTime)
        {
            if (timerText is not null)
            {
                timerText.Value = timePassedText;
            }
            secondaryText?.GameObject.SetActive(false);
            return;
        }
        if (!IsCounting)
        {
            timer = StartRoutine(Countdown());
        }
    }

    public void Hide()
    {
        ClearTimer();
        container?.SetActive(false);
    }

    /// <summary>Stops the running countdown, if any, without raising its end.</summary>
    public void ClearTimer()
    {
        StopRoutine(timer);
        timer = null;
    }

    protected override void OnDisable() => ClearTimer();

    private IEnumerator Countdown()
    {
        secondaryText?.GameObject.SetActive(true);
        long remaining = 1;
        while (remaining > 0)
        {
            remaining = targetTime - now();
            if (timerText is not null)
            {
                timerText.Value = Format(remaining, _prefix);
            }
            yield return Wait.RealSeconds(1f);
        }
        timer = null;
        OnCountdownFinished?.Invoke();
    }
}
