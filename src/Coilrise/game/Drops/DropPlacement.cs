using System.Numerics;
using Engine.Core;
using Framework.Helpers;

namespace Coilrise.Game.Drops;

/// <summary>Where gifts and boosters may lie: anywhere in the arena but a band along the border.</summary>
public static class DropPlacement
{
    /// <summary>
    /// A random point of the disc of radius <paramref name="worldRadius"/> less twice the border margin: a snake turning
    /// away after taking the drop still clears the border.
    /// </summary>
    public static Vector2 RandomPoint(float worldRadius, float borderMargin)
    {
        var reach = MathF.Max(0f, worldRadius - 2f * borderMargin);
        return OphixMath.RotateVector(Vector2.UnitX, Rng.Range(0f, 360f)) * Rng.Range(0f, reach);
    }
}
