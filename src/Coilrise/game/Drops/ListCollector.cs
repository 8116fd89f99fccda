using System.Numerics;

namespace Coilrise.Game.Drops;

/// <summary>A quad tree visitor that appends every entity it is given to a list.</summary>
public readonly struct ListCollector<T> : IQuadTreeVisitor<T>
{
    private readonly List<T> _results;

    public ListCollector(List<T> results) => _results = results;

    public void Visit(in T entity, Vector2 position, float size, byte kind) => _results.Add(entity);
}
