using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Creates tweens and controls them as a whole. Every tween starts playing on its own at the next tween phase (or at
/// once in the frame it was created, when created before that phase) and is dropped by an engine reset.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens the value behind <paramref name="getter"/> and <paramref name="setter"/> to <paramref name="endValue"/>; the start value is read when the tween starts.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTween<float>(getter, setter, endValue, duration, TweenMath.Float);

    /// <summary>Counts an integer to <paramref name="endValue"/>, rounding the values in between.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new ValueTween<int>(getter, setter, endValue, duration, TweenMath.Int);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTween<Vector2>(getter, setter, endValue, duration, TweenMath.Vector2);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTween<Vector3>(getter, setter, endValue, duration, TweenMath.Vector3);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTween<Color>(getter, setter, endValue, duration, TweenMath.Color);

    /// <summary>
    /// Types <paramref name="endValue"/> over the text read from <paramref name="getter"/> when the tween starts, one
    /// character at a time (linear unless eased otherwise).
    /// </summary>
    public static Tween To(Func<string> getter, Action<string> setter, string endValue, float duration) =>
        new TextTween(getter, setter, endValue, duration) { Ease = Ease.Linear };

    /// <summary>The typewriter: reveals <paramref name="text"/> from nothing, one character at a time, linear unless eased otherwise.</summary>
    public static Tween Text(Action<string> setter, string text, float duration) =>
        new TextTween(null, setter, text, duration) { Ease = Ease.Linear };

    /// <summary>An empty sequence to build.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (or real time when <paramref name="unscaled"/>); kill the returned tween to cancel it.</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new IntervalTween(seconds) { IsUnscaled = unscaled, CompleteCallback = action };
    }

    /// <summary>Kills every tween playing on its own (sequences with what they hold); returns how many it killed.</summary>
    public static int KillAll(bool complete = false)
    {
        var roots = TweenRunner.Roots;
        var count = roots.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = roots[i];
            if (tween.IsActive && tween.Parent is null)
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>
    /// Kills the tweens that animate <paramref name="target"/>, including sequences holding such a tween; returns how
    /// many it killed. The transform shortcuts target their transform, the property shortcuts the object they animate.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var roots = TweenRunner.Roots;
        var count = roots.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = roots[i];
            if (tween.IsActive && tween.Parent is null && tween.Involves(target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>True when a playing (not paused) tween animates <paramref name="target"/>.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var tween in TweenRunner.Roots)
        {
            if (tween.IsPlaying && tween.Parent is null && tween.Involves(target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many tweens play on their own (active, playing or paused).</summary>
    public static int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in TweenRunner.Roots)
            {
                if (tween.IsActive && tween.Parent is null)
                {
                    count++;
                }
            }
            return count;
        }
    }
}
