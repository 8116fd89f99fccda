namespace Engine.Tweening;

/// <summary>The easing functions: each maps progress in [0, 1] to eased progress, 0 to 0 and 1 to 1 (Flash aside).</summary>
public static class Eases
{
    /// <summary>Overshoot of the back eases when no parameter is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Passes of the flash ease when no parameter is given: there and back.</summary>
    public const int DefaultFlashCount = 2;

    /// <summary>
    /// Evaluates <paramref name="ease"/> at <paramref name="t"/> (clamped to [0, 1]). <paramref name="parameter"/> is the
    /// overshoot of the back eases and the pass count of <see cref="Ease.Flash"/>; NaN picks the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float parameter = float.NaN)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                {
                    var s = float.IsNaN(parameter) ? DefaultOvershoot : parameter;
                    return (s + 1f) * t * t * t - s * t * t;
                }
            case Ease.OutBack:
                {
                    var s = float.IsNaN(parameter) ? DefaultOvershoot : parameter;
                    var u = t - 1f;
                    return 1f + (s + 1f) * u * u * u + s * u * u;
                }
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash:
                {
                    var passes = float.IsNaN(parameter) || parameter < 1f ? DefaultFlashCount : MathF.Round(parameter);
                    if (t >= 1f)
                    {
                        // Exact ends, so a flash that comes back really lands on its start value.
                        return passes % 2f == 0f ? 0f : 1f;
                    }
                    return (1f - MathF.Cos(MathF.PI * passes * t)) / 2f;
                }
            default:
                return 1f - (1f - t) * (1f - t);
        }
    }

    private static float Square(float v) => v * v;

    private static float Cube(float v) => v * v * v;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
