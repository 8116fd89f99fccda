using System.Numerics;
using Engine.Core;

namespace Framework.Helpers;

/// <summary>Random directions and clamped Gaussian numbers, all from the engine's seeded source.</summary>
public static class RandomExtension
{
    public static float Gaussian(float minValue, float maxValue) => Gaussian(minValue, maxValue, static () => Rng.Value);

    /// <summary>The same as <see cref="Gaussian(float, float)"/>; both draw from the engine's source so runs repeat.</summary>
    public static float Gaussian2(float minValue, float maxValue) => Gaussian(minValue, maxValue, static () => Rng.Value);

    /// <summary>The up vector rotated about z by a random angle in [0, 359.99] degrees.</summary>
    public static Vector3 DirectionAroundZ() => Around(Rng.Range(0f, 359.99f));

    public static Vector3 DirectionAroundZ2() => Around(Rng.Range(0, 359));

    private static Vector3 Around(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
    }

    private static float Gaussian(float minValue, float maxValue, Func<float> next)
    {
        float u, v, s;
        do
        {
            u = 2f * next() - 1f;
            v = 2f * next() - 1f;
            s = u * u + v * v;
        }
        while (s <= 0f || s >= 1f);
        var mean = (minValue + maxValue) / 2f;
        var sigma = (maxValue - mean) / 3f;
        var x = mean + sigma * u * MathF.Sqrt(-2f * MathF.Log(s) / s);
        return x < minValue ? minValue : x > maxValue ? maxValue : x;
    }
}
