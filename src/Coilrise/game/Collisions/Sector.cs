using System.Numerics;

namespace Coilrise.Game.Collisions;

/// <summary>One cell of the sector grid.</summary>
public sealed class Sector<T> where T : IQuadEntity
{
    private int _index;
    private (int X, int Y) _indexPosition;
    private Vector2 _cornerPosition;
    // Sized up front so that cells do not grow their lists, one reallocation at a time, as snakes first reach them.
    private readonly List<T> _entities = new(64);

    public Sector(int index, (int X, int Y) indexPosition, Vector2 cornerPosition) => Initialize(index, indexPosition, cornerPosition);

    public int Index => _index;

    public (int X, int Y) IndexPosition => _indexPosition;

    public Vector2 CornerPosition => _cornerPosition;

    public List<T> Entities => _entities;

    public void Initialize(int index, (int X, int Y) indexPosition, Vector2 cornerPosition)
    {
        _index = index;
        _indexPosition = indexPosition;
        _cornerPosition = cornerPosition;
    }

    public void Add(T entity) => _entities.Add(entity);

    public bool Remove(T entity)
    {
        for (var i = 0; i < _entities.Count; i++)
        {
            if (_entities[i].Equals(entity))
            {
                _entities.RemoveAt(i);
                return true;
            }
        }
        return false;
    }
}
