namespace Engine.Tweening;

/// <summary>The fluent options of a tween; each returns the tween so calls chain. Set them before the tween starts.</summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> before the tween starts (inside a sequence: after its place).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.EnsureConfigurable("delay");
        tween.Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseParameter = float.NaN;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>An ease with its parameter: the overshoot of the back eases, the pass count of <see cref="Ease.Flash"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float parameter) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseParameter = parameter;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>A custom ease, such as an authored curve: maps progress in [0, 1] to eased progress.</summary>
    /// <summary>Eases along an authored response curve (time 0..1 to progress).</summary>
    public static T SetEase<T>(this T tween, Engine.Core.ResponseCurve curve) where T : Tween => tween.SetEase(curve.Evaluate);

    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(ease);
        tween.CustomEase = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1: endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.EnsureConfigurable("loop count");
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Advances with real time, ignoring the time scale (pause menus, scene fades).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.EnsureConfigurable("relative mode");
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Called when the tween reaches its end (inside a sequence: each time the sequence plays it to its end).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once when the tween stops for any reason: completed, killed, or its target gone.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }

    /// <summary>Called after every frame the tween renders.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }
}
