using System.Numerics;

namespace Engine.Physics;

/// <summary>The first collider a ray met: where, how far along the ray, and the surface normal there.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(CircleCollider2D collider, Vector2 point, float distance, Vector2 normal)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    /// <summary>The collider hit, or null when the ray hit nothing.</summary>
    public CircleCollider2D? Collider { get; }

    public bool Hit => Collider is not null;

    /// <summary>World point of the hit; the ray's origin when it started inside the collider.</summary>
    public Vector2 Point { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>Unit normal of the circle at the hit; the reverse of the ray's direction when it started inside.</summary>
    public Vector2 Normal { get; }

    public override string ToString() => Hit ? $"hit {Collider} at {Point} ({Distance})" : "no hit";
}
