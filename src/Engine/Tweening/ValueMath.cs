using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>How a value type is interpolated (without clamping, for incremental loops) and offset (for relative tweens).</summary>
internal sealed class ValueMath<T>
{
    internal ValueMath(Func<T, T, float, T> lerp, Func<T, T, T> add)
    {
        Lerp = lerp;
        Add = add;
    }

    public Func<T, T, float, T> Lerp { get; }

    public Func<T, T, T> Add { get; }
}

/// <summary>The interpolations of the value types that tweens animate.</summary>
internal static class TweenMath
{
    public static readonly ValueMath<float> Float = new((a, b, t) => a + (b - a) * t, (a, b) => a + b);

    public static readonly ValueMath<int> Int = new((a, b, t) => (int)MathF.Round(a + (b - a) * t), (a, b) => a + b);

    public static readonly ValueMath<Vector2> Vector2 = new((a, b, t) => a + (b - a) * t, (a, b) => a + b);

    public static readonly ValueMath<Vector3> Vector3 = new((a, b, t) => a + (b - a) * t, (a, b) => a + b);

    public static readonly ValueMath<Color> Color = new(
        (a, b, t) => new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t),
        (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));
}
