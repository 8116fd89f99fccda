using System.Runtime.CompilerServices;

namespace Coilrise.Game.Collisions;

/// <summary>
/// The entities of a set of cells, kept in one array where each cell is a run. Separate lists per cell grew whenever
/// snakes crowded a cell past its old high; one array only grows with the total, and with room to spare.
/// Entities are filed in the order they are added and laid out into runs, cell by cell, at the first read after a
/// change, by a stable counting sort: within a cell they stay in the order added.
/// </summary>
internal sealed class SectorRuns<T> where T : IQuadEntity
{
    private const int FirstRoom = 256;

    // In the order added, with the cell each was added to.
    private T[] _filed = [];
    private int[] _filedCell = [];
    private int _count;
    // Set when filing outgrew its room: the next lay-out gives the whole store room for twice what was filed, so a
    // growing match does not grow it again until it has doubled.
    private bool _grown;

    // The runs: cell c holds _laid[_start[c] .. _end[c]).
    private T[] _laid = [];
    private readonly int[] _start;
    private readonly int[] _end;
    private bool _stale;

    public SectorRuns(int cells)
    {
        _start = new int[cells];
        _end = new int[cells];
    }

    public int Count => _count;

    public void Add(in T entity, int cell)
    {
        if (_count == _filed.Length)
        {
            Resize(Math.Max(FirstRoom, 2 * _filed.Length));
            _grown = true;
        }
        _filed[_count] = entity;
        _filedCell[_count] = cell;
        _count++;
        _stale = true;
    }

    /// <summary>Takes out the first entity of the cell that equals <paramref name="entity"/>; a slow path, outside the match's cycle.</summary>
    public bool Remove(T entity, int cell)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_filedCell[i] == cell && _filed[i].Equals(entity))
            {
                var after = _count - i - 1;
                Array.Copy(_filed, i + 1, _filed, i, after);
                Array.Copy(_filedCell, i + 1, _filedCell, i, after);
                _count--;
                _filed[_count] = default!;
                _stale = true;
                return true;
            }
        }
        return false;
    }

    public void Clear()
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            // Entities that hold references must not be kept alive by a cleared grid.
            Array.Clear(_filed, 0, _count);
            Array.Clear(_laid);
        }
        _count = 0;
        _stale = true;
    }

    public ReadOnlySpan<T> Run(int cell)
    {
        if (_stale)
        {
            LayOut();
        }
        var start = _start[cell];
        return new ReadOnlySpan<T>(_laid, start, _end[cell] - start);
    }

    /// <summary>Lays the runs out now rather than at the first read.</summary>
    public void LayOut()
    {
        if (!_stale)
        {
            return;
        }
        if (_grown)
        {
            _grown = false;
            if (_filed.Length < 2 * _count)
            {
                Resize(2 * _count);
            }
        }
        if (_laid.Length < _filed.Length)
        {
            _laid = new T[_filed.Length];
        }
        var start = _start;
        var end = _end;
        var cells = _filedCell;
        var count = _count;
        Array.Clear(end);
        for (var i = 0; i < count; i++)
        {
            end[cells[i]]++;
        }
        var next = 0;
        for (var c = 0; c < end.Length; c++)
        {
            start[c] = next;
            next += end[c];
            end[c] = start[c];
        }
        var filed = _filed;
        var laid = _laid;
        for (var i = 0; i < count; i++)
        {
            laid[end[cells[i]]++] = filed[i];
        }
        _stale = false;
    }

    private void Resize(int room)
    {
        Array.Resize(ref _filed, room);
        Array.Resize(ref _filedCell, room);
    }
}
