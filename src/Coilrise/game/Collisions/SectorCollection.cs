using System.Numerics;

namespace Coilrise.Game.Collisions;

/// <summary>A uniform grid of sectors over the square that encloses the arena; positions outside land in the border cells.</summary>
public class SectorCollection<T> where T : IQuadEntity
{
    private float _worldSize;
    private (int X, int Y) _numberOfSectors;
    private Vector2 _sectorSize;
    private readonly List<Sector<T>> _neighborSectors;
    private readonly List<Sector<T>> _sectors = new();
    // The same cells as an array: the grid is refilled with every segment of the arena, and a list's indexer checks twice.
    private Sector<T>[] _cells = [];
    // Every cell's entities, in one store made with the cells.
    private SectorRuns<T> _runs = null!;

    public SectorCollection(float worldSize, Vector2 sectorSize)
    {
        _neighborSectors = new List<Sector<T>>(4);
        Initialize(worldSize, sectorSize);
    }

    public (int X, int Y) NumberOfSectors => _numberOfSectors;

    public Vector2 SectorSize => _sectorSize;

    public IReadOnlyList<Sector<T>> Sectors => _sectors;

    public float WorldRadius => _worldSize / 2f;

    public int EntityCount { get; protected set; }

    public virtual void Initialize(float worldSize, Vector2 sectorSize)
    {
        if (worldSize <= 0 || sectorSize.X <= 0 || sectorSize.Y <= 0)
        {
            throw new ArgumentException($"A sector grid needs a positive world size and cell size, not {worldSize} and {sectorSize}.");
        }
        _worldSize = worldSize;
        _sectorSize = sectorSize;
        var columns = (int)MathF.Ceiling(worldSize / sectorSize.X);
        var rows = (int)MathF.Ceiling(worldSize / sectorSize.Y);
        _numberOfSectors = (columns, rows);
        _sectors.Clear();
        // A store of its own: cells of an earlier size still read the store they were made with.
        _runs = new SectorRuns<T>(columns * rows);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var corner = new Vector2(sectorSize.X * column - worldSize / 2f, sectorSize.Y * row - worldSize / 2f);
                _sectors.Add(new Sector<T>(_runs, column + row * columns, column + row * columns, (column, row), corner));
            }
        }
        _cells = _sectors.ToArray();
        EntityCount = 0;
    }

    public int Add(T entity)
    {
        var index = GetSectorIndexAtPosition(entity.Position);
        _runs.Add(entity, index);
        EntityCount++;
        return index;
    }

    public bool Remove(T entity)
    {
        if (!_runs.Remove(entity, GetSectorIndexAtPosition(entity.Position)))
        {
            return false;
        }
        EntityCount--;
        return true;
    }

    public void RemoveAll()
    {
        _runs.Clear();
        EntityCount = 0;
    }

    /// <summary>Lays the cells' runs out now, so that the work falls in the frame that filled the grid, not the first read's.</summary>
    internal void LayOut() => _runs.LayOut();

    public int GetSectorIndexAtPosition(Vector2 p)
    {
        var half = _worldSize / 2f;
        var column = Math.Clamp((int)MathF.Floor((p.X + half) / _sectorSize.X), 0, _numberOfSectors.X - 1);
        var row = Math.Clamp((int)MathF.Floor((p.Y + half) / _sectorSize.Y), 0, _numberOfSectors.Y - 1);
        return column + row * _numberOfSectors.X;
    }

    public Sector<T> GetSectorAtPosition(Vector2 p) => _cells[GetSectorIndexAtPosition(p)];

    /// <summary>The cell at p and those of its neighbours that a circle of radius r around p may touch (at most four).</summary>
    public List<Sector<T>> GetIntersectingSectors(Vector2 p, float r)
    {
        var s = GetSectorAtPosition(p);
        var c = s.CornerPosition;
        var (i, j) = s.IndexPosition;
        var columns = _numberOfSectors.X;
        var dx = p.X - c.X - r < 0 && i > 0 ? -1 : p.X - c.X + r > _sectorSize.X && i < columns - 1 ? 1 : 0;
        var dy = p.Y - c.Y - r < 0 && j > 0 ? -1 : p.Y - c.Y + r > _sectorSize.Y && j < _numberOfSectors.Y - 1 ? 1 : 0;
        _neighborSectors.Clear();
        _neighborSectors.Add(s);
        if (dx != 0 && dy != 0)
        {
            _neighborSectors.Add(_sectors[s.Index + dx + dy * columns]);
        }
        if (dx != 0)
        {
            _neighborSectors.Add(_sectors[s.Index + dx]);
        }
        if (dy != 0)
        {
            _neighborSectors.Add(_sectors[s.Index + dy * columns]);
        }
        return _neighborSectors;
    }

    public List<Sector<T>> GetNeighborSectors(Vector2 p, int maxNeighborDistance)
    {
        var (i, j) = GetSectorAtPosition(p).IndexPosition;
        _neighborSectors.Clear();
        var wanted = (2 * maxNeighborDistance + 1) * (2 * maxNeighborDistance + 1);
        if (_neighborSectors.Capacity < wanted)
        {
            _neighborSectors.Capacity = wanted;
        }
        for (var a = -maxNeighborDistance; a <= maxNeighborDistance; a++)
        {
            for (var b = -maxNeighborDistance; b <= maxNeighborDistance; b++)
            {
                var x = i + a;
                var y = j + b;
                if (x >= 0 && x < _numberOfSectors.X && y >= 0 && y < _numberOfSectors.Y)
                {
                    _neighborSectors.Add(_sectors[x + y * _numberOfSectors.X]);
                }
            }
        }
        return _neighborSectors;
    }
}
