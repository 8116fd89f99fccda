using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The engine's seedable random source. Hosts seed it at start-up, so a headless run with the same seed is the same run.
/// </summary>
public static class Rng
{
    private static System.Random _random = new(0);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); returns <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // Drawing on a closed grid makes both ends reachable, as callers expect of a float range.
        const int steps = 1 << 24;
        var t = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A point uniformly distributed inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
