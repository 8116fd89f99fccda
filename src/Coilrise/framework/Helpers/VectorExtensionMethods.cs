/*
 * Forwards to System.Numerics; the squared forms skip the square root, so compare them with a
 * squared limit, 25 for a range of 5.
 */
using System.Numerics;

namespace Coilrise.Framework.Helpers;

/// <summary>Distances on the plane and in space.</summary>
public static class VectorExtensionMethods
{
    public static float DistanceSquared(this Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b);

    public static float Distance(this Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    public static float DistanceSquared(this Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);
}
