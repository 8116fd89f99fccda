using System.Numerics;

namespace Coilrise.Game.Drops;

/// <summary>What a quad tree query hands each entity to; a struct visitor is called without boxing or a delegate.</summary>
public interface IQuadTreeVisitor<T>
{
    /// <summary>
    /// One entity found. <paramref name="position"/>, <paramref name="size"/> and <paramref name="kind"/> are the entity's
    /// own, read from the tree's compact arrays: a visitor that needs nothing more leaves <paramref name="entity"/> unread.
    /// </summary>
    void Visit(in T entity, Vector2 position, float size, byte kind);
}
