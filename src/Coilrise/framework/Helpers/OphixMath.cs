using System.Numerics;
using Engine.Core;

namespace Framework.Helpers;

/// <summary>2-D helpers on the arena plane; angles in degrees counter-clockwise from +x.</summary>
public static class OphixMath
{
    /// <summary><paramref name="v"/> rotated by <paramref name="delta"/> degrees and normalised; zero when too short.</summary>
    public static Vector2 RotateVector(Vector2 v, float delta)
    {
        var radians = delta * (MathF.PI / 180f);
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        var rotated = new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        var length = rotated.Length();
        return length > 1e-5f ? rotated / length : Vector2.Zero;
    }

    /// <summary>A random point uniform in angle and in distance from the centre, so points gather towards it.</summary>
    public static Vector2 GetRandomPointWithinACircle(Vector2 parentCenter, float parentRadius, float childRadius)
    {
        var direction = RotateVector(Vector2.UnitX, Rng.Range(0f, 360f));
        return parentCenter + direction * Rng.Range(0f, parentRadius - childRadius);
    }

    public static bool CircleIsWithinCircle(Vector2 parentCenter, float parentRadius, Vector2 childCenter, float childRadius) =>
        Vector2.Distance(parentCenter, childCenter) + childRadius < parentRadius;

    public static double Abs(double number) => Math.Abs(number);

    /// <summary>A Gaussian number around the middle of the range, clamped into it (about 99.7 % fall inside before clamping).</summary>
    public static float RandomGaussian(float minValue, float maxValue) => RandomExtension.Gaussian(minValue, maxValue);
}
