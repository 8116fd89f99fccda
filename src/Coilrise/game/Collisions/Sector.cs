using System.Numerics;

namespace Coilrise.Game.Collisions;

/// <summary>One cell of the sector grid. Its entities are a run of its grid's one array, read in place.</summary>
public sealed class Sector<T> where T : IQuadEntity
{
    private int _index;
    private (int X, int Y) _indexPosition;
    private Vector2 _cornerPosition;
    private readonly SectorRuns<T> _runs;
    private readonly int _slot;

    /// <summary>A cell on its own, with a store of its own.</summary>
    public Sector(int index, (int X, int Y) indexPosition, Vector2 cornerPosition)
        : this(new SectorRuns<T>(1), 0, index, indexPosition, cornerPosition)
    {
    }

    internal Sector(SectorRuns<T> runs, int slot, int index, (int X, int Y) indexPosition, Vector2 cornerPosition)
    {
        _runs = runs;
        _slot = slot;
        Initialize(index, indexPosition, cornerPosition);
    }

    public int Index => _index;

    public (int X, int Y) IndexPosition => _indexPosition;

    public Vector2 CornerPosition => _cornerPosition;

    /// <summary>The cell's entities in the order they were added; valid until the grid next changes.</summary>
    public ReadOnlySpan<T> Entities => _runs.Run(_slot);

    public void Initialize(int index, (int X, int Y) indexPosition, Vector2 cornerPosition)
    {
        _index = index;
        _indexPosition = indexPosition;
        _cornerPosition = cornerPosition;
    }

    public void Add(T entity) => _runs.Add(entity, _slot);

    public bool Remove(T entity) => _runs.Remove(entity, _slot);
}
