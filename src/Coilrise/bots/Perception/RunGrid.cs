using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Coilrise.Bots.Perception;

/// <summary>
/// The body index's run boxes filed by the cells of a grid laid over them, so that a circle finds the runs that may
/// reach it by looking in the few cells it covers rather than at every run in the arena. A run is known by its place in
/// the filing order (the list's order, head first within a body), so what a search finds, sorted, comes in the order a
/// full scan meets it.
/// </summary>
internal sealed class RunGrid
{
    // A box over more cells than this (a body far from the rest, a box grown without bound) is tested by every search.
    private const int MostCellsPerBox = 16;

    // Cells per filed run at most, so that a sparse arena does not make a huge grid of empty cells.
    private const int MostCellsPerRun = 4;

    // Room in the cell and filing arrays per run the arrays are made for: the grid's cells, and a run's filings (a box
    // about a cell wide meets up to four), stay below it.
    private const int CellRoomPerRun = 2 * MostCellsPerRun;

    private int _count;
    private int[] _owner = new int[256];
    private int[] _runInBody = new int[256];
    // The same boxes for the searches: (smallest x, smallest y, negated largest x, negated largest y).
    private Vector128<float>[] _reach = new Vector128<float>[256];
    private int[] _stamp = new int[256];
    private int _search;
    private int[] _cellStart = new int[2];
    private int[] _items = new int[256];
    private int[] _wide = new int[16];
    private int _wideCount;
    private int[] _found = new int[256];
    private int _foundCount;
    private int _columns;
    private int _rows;
    private float _minX;
    private float _minY;
    private float _maxX;
    private float _maxY;
    private float _inverseCell;
    private double _sides;
    private int _finite;

    /// <summary>Starts a filing of at most <paramref name="runCount"/> boxes, for a list of <paramref name="snakes"/>.</summary>
    public void Begin(int runCount, int snakes)
    {
        _count = 0;
        _minX = _minY = float.PositiveInfinity;
        _maxX = _maxY = float.NegativeInfinity;
        _sides = 0d;
        _finite = 0;
        if (_owner.Length < runCount)
        {
            var size = BodyIndex.RunRoom(runCount, snakes);
            _owner = new int[size];
            _runInBody = new int[size];
            _reach = new Vector128<float>[size];
            _found = new int[size];
            _stamp = new int[size];
        }
    }

    /// <summary>Files the <paramref name="count"/> boxes of <paramref name="runs"/> from <paramref name="first"/> on as the body of the snake at <paramref name="owner"/>, head first.</summary>
    public void AddBody(int owner, BodyIndex.Box[] runs, int first, int count)
    {
        for (var j = 0; j < count; j++)
        {
            var box = runs[first + j];
            _owner[_count] = owner;
            _runInBody[_count] = j;
            _reach[_count] = Vector128.Create(box.MinX, box.MinY, -box.MaxX, -box.MaxY);
            _count++;
            if (IsFinite(box))
            {
                _minX = MathF.Min(_minX, box.MinX);
                _minY = MathF.Min(_minY, box.MinY);
                _maxX = MathF.Max(_maxX, box.MaxX);
                _maxY = MathF.Max(_maxY, box.MaxY);
                _sides += (box.MaxX - box.MinX) + (box.MaxY - box.MinY);
                _finite++;
            }
        }
    }

    /// <summary>Lays the grid over the filed boxes and files each in the cells it covers.</summary>
    public void Build()
    {
        Array.Clear(_stamp, 0, _count);
        _search = 0;
        _wideCount = 0;
        _columns = _rows = 0;
        if (_finite > 0)
        {
            // Cells about as wide as a run's box: a box then covers a few cells, and a scan's circle a few more.
            var width = _maxX - _minX;
            var height = _maxY - _minY;
            var cell = MathF.Max((float)(_sides / (2 * _finite)), 1e-3f);
            var most = (double)MostCellsPerRun * _finite + 16;
            var cells = Math.Ceiling(width / cell + 1e-3) * Math.Ceiling(height / cell + 1e-3);
            if (cells > most)
            {
                cell *= (float)Math.Sqrt(cells / most) * 1.01f;
            }
            _inverseCell = 1f / cell;
            _columns = Math.Max(1, (int)MathF.Ceiling(width * _inverseCell));
            _rows = Math.Max(1, (int)MathF.Ceiling(height * _inverseCell));
        }
        var cellCount = _columns * _rows;
        // Both sized for the most the run room can ask (a few cells a run), so that they reach their size while the
        // match fills rather than at each new high in play.
        if (_cellStart.Length < cellCount + 1)
        {
            _cellStart = new int[Math.Max(2 * (cellCount + 1), Math.Max(2 * _cellStart.Length, CellRoomPerRun * _owner.Length))];
        }
        var starts = _cellStart.AsSpan(0, cellCount + 1);
        starts.Clear();
        var filed = 0;
        for (var o = 0; o < _count; o++)
        {
            var covered = Filing(o, out var wide);
            if (wide)
            {
                AddWide(o);
            }
            for (var y = covered.Y0; y <= covered.Y1; y++)
            {
                for (var x = covered.X0; x <= covered.X1; x++)
                {
                    starts[y * _columns + x]++;
                }
            }
            filed += covered.Count;
        }
        // Each cell's count becomes its end; filling from the ends back leaves each cell's start, and the last entry the total.
        for (var c = 1; c < cellCount; c++)
        {
            starts[c] += starts[c - 1];
        }
        starts[cellCount] = filed;
        if (_items.Length < filed)
        {
            _items = new int[Math.Max(2 * filed, Math.Max(2 * _items.Length, CellRoomPerRun * _owner.Length))];
        }
        // In reverse filing order, so each cell lists its runs in filing order.
        for (var o = _count - 1; o >= 0; o--)
        {
            var covered = Filing(o, out _);
            for (var y = covered.Y0; y <= covered.Y1; y++)
            {
                for (var x = covered.X0; x <= covered.X1; x++)
                {
                    _items[--starts[y * _columns + x]] = o;
                }
            }
        }
    }

    /// <summary>
    /// The cells the filed box at <paramref name="o"/> goes in: none for an empty box (every segment at no number: it
    /// reaches nothing), and none, but <paramref name="wide"/>, for one over too many cells or without bounds.
    /// </summary>
    private Cells Filing(int o, out bool wide)
    {
        var r = _reach[o];
        var box = new BodyIndex.Box(r.GetElement(0), r.GetElement(1), -r.GetElement(2), -r.GetElement(3));
        wide = false;
        if (!(box.MinX <= box.MaxX && box.MinY <= box.MaxY))
        {
            return Cells.None;
        }
        var covered = IsFinite(box) ? Cover(box) : Cells.None;
        if (covered.Count is 0 or > MostCellsPerBox)
        {
            wide = true;
            return Cells.None;
        }
        return covered;
    }

    /// <summary>Finds the filed runs whose box reaches the circle, in filing order; returns how many.</summary>
    public int Find(Vector2 look, float radiusSquared)
    {
        _foundCount = 0;
        if (_count == 0)
        {
            return 0;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp, 0, _count);
            _search = 1;
        }
        var r = MathF.Sqrt(radiusSquared);
        // Widened a little, so that a box whose distance rounds to just under the radius is never outside the cells looked in.
        var pad = r + (r + MathF.Abs(look.X) + MathF.Abs(look.Y)) * 1e-5f + 1e-6f;
        float left = look.X - pad, right = look.X + pad, bottom = look.Y - pad, top = look.Y + pad;
        var point = Vector128.Create(look.X, look.Y, -look.X, -look.Y);
        if (_columns > 0 && right >= _minX && left <= _maxX && top >= _minY && bottom <= _maxY)
        {
            int x0 = Column(left), x1 = Column(right), y0 = Row(bottom), y1 = Row(top);
            var starts = _cellStart;
            var items = _items;
            for (var y = y0; y <= y1; y++)
            {
                var row = y * _columns;
                for (var x = x0; x <= x1; x++)
                {
                    var end = starts[row + x + 1];
                    for (var n = starts[row + x]; n < end; n++)
                    {
                        Consider(items[n], point, radiusSquared);
                    }
                }
            }
        }
        for (var w = 0; w < _wideCount; w++)
        {
            Consider(_wide[w], point, radiusSquared);
        }
        SortFound();
        return _foundCount;
    }

    /// <summary>The place in the list of the snake whose run is the <paramref name="k"/>-th found.</summary>
    public int Owner(int k) => _owner[_found[k]];

    /// <summary>The place in its body of the <paramref name="k"/>-th found run: 0 for the run at the head.</summary>
    public int RunInBody(int k) => _runInBody[_found[k]];

    /// <summary>The first found run after <paramref name="k"/> of another snake, or the count found.</summary>
    public int BodyEnd(int k)
    {
        var owner = Owner(k);
        for (k++; k < _foundCount; k++)
        {
            if (_owner[_found[k]] != owner)
            {
                return k;
            }
        }
        return _foundCount;
    }

    // Every filed run has room in the found list (it is as long as the filing), so a search never grows it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Consider(int o, Vector128<float> point, float radiusSquared)
    {
        if (_stamp[o] == _search)
        {
            return;
        }
        _stamp[o] = _search;
        // (smallest x - x, smallest y - y, x - largest x, y - largest y): the larger of each pair, or 0 inside, is how far
        // the point lies off the box along that axis, as the index's own box test works it out.
        var off = _reach[o] - point;
        var other = Vector128.Shuffle(off, Vector128.Create(2, 3, 0, 1));
        off = Vector128.ConditionalSelect(Vector128.GreaterThan(off, other), off, other);
        off = Vector128.ConditionalSelect(Vector128.GreaterThan(off, Vector128<float>.Zero), off, Vector128<float>.Zero);
        var squares = off * off;
        if (squares.GetElement(0) + squares.GetElement(1) < radiusSquared)
        {
            _found[_foundCount++] = o;
        }
    }

    // A search finds a handful of runs, mostly in order already: an insertion sort beats the general one there.
    private void SortFound()
    {
        var found = _found.AsSpan(0, _foundCount);
        if (found.Length > 32)
        {
            found.Sort();
            return;
        }
        for (var i = 1; i < found.Length; i++)
        {
            var o = found[i];
            var j = i - 1;
            for (; j >= 0 && found[j] > o; j--)
            {
                found[j + 1] = found[j];
            }
            found[j + 1] = o;
        }
    }

    private void AddWide(int o)
    {
        if (_wideCount == _wide.Length)
        {
            Array.Resize(ref _wide, 2 * _wide.Length);
        }
        _wide[_wideCount++] = o;
    }

    private Cells Cover(BodyIndex.Box box) => new(Column(box.MinX), Column(box.MaxX), Row(box.MinY), Row(box.MaxY));

    // The same clamped mapping for boxes and circles: monotone, so a box that meets a circle's span shares a cell with it.
    private int Column(float x)
    {
        var c = (x - _minX) * _inverseCell;
        return c <= 0f ? 0 : c >= _columns - 1 ? _columns - 1 : (int)c;
    }

    private int Row(float y)
    {
        var c = (y - _minY) * _inverseCell;
        return c <= 0f ? 0 : c >= _rows - 1 ? _rows - 1 : (int)c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsFinite(BodyIndex.Box box) =>
        float.IsFinite(box.MinX) && float.IsFinite(box.MinY) && float.IsFinite(box.MaxX) && float.IsFinite(box.MaxY);

    /// <summary>The cells a box covers, corner to corner; <see cref="None"/> covers none.</summary>
    private readonly record struct Cells(int X0, int X1, int Y0, int Y1)
    {
        public static Cells None => new(0, -1, 0, -1);

        public int Count => X1 < X0 ? 0 : (X1 - X0 + 1) * (Y1 - Y0 + 1);
    }
}
