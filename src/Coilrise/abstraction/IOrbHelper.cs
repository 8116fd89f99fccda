using System.Numerics;

namespace Coilrise.Abstraction;

/// <summary>The orb field.</summary>
public interface IOrbHelper
{
    /// <summary>Places one orb drop; a negative duration takes the registry's default lifetime, 0 stays.</summary>
    void SpawnOrb(Vector2 position, float duration);
}
