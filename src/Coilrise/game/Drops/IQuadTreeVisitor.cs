namespace Coilrise.Game.Drops;

/// <summary>What a quad tree query hands each entity to; a struct visitor is called without boxing or a delegate.</summary>
public interface IQuadTreeVisitor<T>
{
    void Visit(in T entity);
}
