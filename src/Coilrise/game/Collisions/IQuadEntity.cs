using System.Numerics;

namespace Coilrise.Game.Collisions;

/// <summary>Something with a position on the arena plane that a spatial index can hold.</summary>
public interface IQuadEntity
{
    Vector2 Position { get; }

    bool Equals(IQuadEntity other);
}
