using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Coilrise.Abstraction;
using Engine.Core;
using OphixBots;

namespace Coilrise.Bots.Perception;

/// <summary>
/// Where the snakes' bodies lie, for the bots' body scans: once a frame, at the first scan, a box around every run of
/// <see cref="RunLength"/> segments of every snake, grown by the most a segment can move before the frame ends, filed in
/// a grid of cells over the arena. A scan looks only in the cells its circle covers and tests the current positions of
/// only the runs whose box reaches the circle, so a bot's cost follows what it can see rather than every body in the
/// arena; the answers and their order are those of a full scan.
/// </summary>
/// <remarks>
/// Within a frame each snake moves once (the head a step of at most its top speed, each body segment pulled at most as
/// far as the one before it or a part of the body spacing), grows or shrinks by one segment next to its tail (the new
/// segment takes the tail's place, the tail moves by part of its radius), and snakes enter or leave the match. The growth
/// of the boxes covers the first two, so a segment grown since lies in the box of the body's last run; segments beyond
/// those indexed are tested whenever a run of their body is; a changed list of snakes, or a new frame, builds the index
/// again.
/// </remarks>
internal sealed class BodyIndex
{
    /// <summary>Segments per box: small enough that a long body curled across the arena is not one huge box.</summary>
    public const int RunLength = 8;

    // Room made for runs at once when the index outgrows its arrays, per snake in the list: well above a body's usual
    // length, so the arrays reach their size while the match fills, not while it plays.
    private const int RunsPerSnake = 16;

    // The most the booster multiplies a snake's speed by, rounded up, so that a booster taken this frame stays covered.
    private const float BoosterBound = 2f;

    private static readonly ConditionalWeakTable<IReadOnlyList<ISnake>, BodyIndex> Indexes = new();

    // The list this index is kept for (a table entry may refer to its own key).
    private readonly IReadOnlyList<ISnake> _list;
    private readonly List<ISnake> _snakes = new();
    private Entry[] _entries = new Entry[32];
    private Entry[] _spare = new Entry[32];
    private int _runCount;
    private Box[] _runs = new Box[256];
    private int _frame = int.MinValue;
    private SnakeSegment[] _segmentBuffer = [];
    private readonly RunGrid _grid = new();

    /// <summary>
    /// The index of one match's list of snakes, brought up to date for this frame. <paramref name="last"/> is the caller's
    /// own memory of the index it was given last: the same list finds it again without a look-up in the table.
    /// </summary>
    public static BodyIndex For(IReadOnlyList<ISnake> snakes, ref BodyIndex? last)
    {
        if (last is null || !ReferenceEquals(last._list, snakes))
        {
            last = Indexes.GetValue(snakes, static list => new BodyIndex(list));
        }
        last.Refresh(snakes);
        return last;
    }

    private BodyIndex(IReadOnlyList<ISnake> list) => _list = list;

    /// <summary>How many snakes the list held when the index was brought up to date.</summary>
    public int Count => _snakes.Count;

    /// <summary>The snake at <paramref name="i"/> in the list.</summary>
    public ISnake this[int i] => _snakes[i];

    /// <summary>
    /// Finds the runs whose box reaches the circle around <paramref name="look"/>, in the list's order and head first
    /// within a body, and gives how many there are; <see cref="SnakeOf"/> and <see cref="BodyEnd"/> walk them. A snake
    /// none of whose runs reaches the circle has no segment in it, and a scan asks nothing of it.
    /// </summary>
    public int Find(Vector2 look, float radiusSquared) => _grid.Find(look, radiusSquared);

    /// <summary>The place in the list of the snake whose run is the <paramref name="k"/>-th found.</summary>
    public int SnakeOf(int k) => _grid.Owner(k);

    /// <summary>The first found run after <paramref name="k"/> that belongs to another snake, or the count found.</summary>
    public int BodyEnd(int k) => _grid.BodyEnd(k);

    /// <summary>
    /// True when a segment of the snake owning the found runs <paramref name="from"/> to <paramref name="to"/> lies closer
    /// than the radius to <paramref name="look"/>.
    /// </summary>
    public bool AnyWithin(int from, int to, ReadOnlySpan<SnakeSegment> segments, Vector2 look, float radiusSquared)
    {
        ref readonly var entry = ref _entries[_grid.Owner(from)];
        var indexed = Math.Min(entry.Indexed, segments.Length);
        for (var k = from; k < to; k++)
        {
            var start = _grid.RunInBody(k) * RunLength;
            if (AnyWithin(segments, start, Math.Min(indexed, start + RunLength), look, radiusSquared))
            {
                return true;
            }
        }
        return AnyWithin(segments, entry.Indexed, segments.Length, look, radiusSquared);
    }

    /// <summary>
    /// Adds, head first, the unit vector from <paramref name="origin"/> to every segment closer than the radius to
    /// <paramref name="look"/> of the snake owning the found runs <paramref name="from"/> to <paramref name="to"/>.
    /// </summary>
    public void CollectWithin(int from, int to, ReadOnlySpan<SnakeSegment> segments, Vector2 look, float radiusSquared, Vector2 origin, List<Vector2> directions)
    {
        ref readonly var entry = ref _entries[_grid.Owner(from)];
        var indexed = Math.Min(entry.Indexed, segments.Length);
        for (var k = from; k < to; k++)
        {
            var start = _grid.RunInBody(k) * RunLength;
            CollectWithin(segments, start, Math.Min(indexed, start + RunLength), look, radiusSquared, origin, directions);
        }
        CollectWithin(segments, entry.Indexed, segments.Length, look, radiusSquared, origin, directions);
    }

    /// <summary>The same value as Vector2.DistanceSquared (two rounded squares, one rounded sum) in plain float arithmetic.</summary>
    // The vector form packs the pair for a dot-product instruction, which made the body scans about a tenth slower.
    public static float DistanceSquared(Vector2 a, Vector2 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    private static bool AnyWithin(ReadOnlySpan<SnakeSegment> segments, int from, int to, Vector2 look, float radiusSquared)
    {
        for (var k = from; k < to; k++)
        {
            if (DistanceSquared(segments[k].Position, look) < radiusSquared)
            {
                return true;
            }
        }
        return false;
    }

    private static void CollectWithin(ReadOnlySpan<SnakeSegment> segments, int from, int to, Vector2 look, float radiusSquared, Vector2 origin, List<Vector2> directions)
    {
        for (var k = from; k < to; k++)
        {
            var p = segments[k].Position;
            if (DistanceSquared(p, look) < radiusSquared)
            {
                directions.Add(DestinationActionsLogicController.Unit(p - origin));
            }
        }
    }

    private void Refresh(IReadOnlyList<ISnake> snakes)
    {
        if (_frame == Time.FrameCount && (SameSnakes(snakes) || Follow(snakes)))
        {
            return;
        }
        _frame = Time.FrameCount;
        _snakes.Clear();
        _runCount = 0;
        if (_entries.Length < snakes.Count)
        {
            _entries = new Entry[Math.Max(snakes.Count, 2 * _entries.Length)];
        }
        var moves = snakes.Count > 0 ? FrameMoves(snakes[0].Game) : default;
        for (var i = 0; i < snakes.Count; i++)
        {
            _snakes.Add(snakes[i]);
            _entries[i] = IndexBody(snakes[i], moves, snakes.Count);
        }
        FileRuns();
    }

    /// <summary>Files every indexed run in the grid, in the list's order and head first within a body.</summary>
    private void FileRuns()
    {
        _grid.Begin(_runCount, _snakes.Count);
        for (var i = 0; i < _snakes.Count; i++)
        {
            ref readonly var entry = ref _entries[i];
            _grid.AddBody(i, _runs, entry.FirstRun, (entry.Indexed + RunLength - 1) / RunLength);
        }
        _grid.Build();
    }

    /// <summary>
    /// Follows the list through this frame's deaths (a snake leaves the list) and spawns (one joins at its end) without
    /// indexing every body again: the bodies still in the list keep their boxes, the new ones get theirs. False when the
    /// list changed otherwise.
    /// </summary>
    private bool Follow(IReadOnlyList<ISnake> snakes)
    {
        if (_spare.Length < snakes.Count)
        {
            _spare = new Entry[Math.Max(snakes.Count, 2 * _spare.Length)];
        }
        var old = 0;
        var i = 0;
        for (; i < snakes.Count; i++)
        {
            while (old < _snakes.Count && !ReferenceEquals(_snakes[old], snakes[i]))
            {
                old++;
            }
            if (old == _snakes.Count)
            {
                break;
            }
            _spare[i] = _entries[old++];
        }
        var joined = i;
        for (; i < snakes.Count; i++)
        {
            if (_snakes.Contains(snakes[i]))
            {
                return false;
            }
        }
        var moves = snakes.Count > joined ? FrameMoves(snakes[joined].Game) : default;
        for (i = joined; i < snakes.Count; i++)
        {
            _spare[i] = IndexBody(snakes[i], moves, snakes.Count);
        }
        (_entries, _spare) = (_spare, _entries);
        _snakes.Clear();
        for (i = 0; i < snakes.Count; i++)
        {
            _snakes.Add(snakes[i]);
        }
        FileRuns();
        return true;
    }

    /// <summary>How many runs to make room for when <paramref name="needed"/> outgrow the arrays of an index of <paramref name="snakes"/>.</summary>
    internal static int RunRoom(int needed, int snakes) => Math.Max(2 * needed, RunsPerSnake * snakes);

    /// <summary>Boxes the body's runs, grown by the most its segments can move this frame, at the end of the run array.</summary>
    private Entry IndexBody(ISnake snake, in Moves moves, int listCount)
    {
        var segments = snake.SegmentsLogic.Segments.AsSpan(ref _segmentBuffer);
        var count = segments.Length;
        var needed = _runCount + (count + RunLength - 1) / RunLength;
        if (_runs.Length < needed)
        {
            Array.Resize(ref _runs, RunRoom(needed, listCount));
        }
        var scaler = snake.Scaler;
        var first = _runCount;
        var runs = _runs;
        // The largest squared gap between neighbours, for the movement bound below.
        var widest = 0f;
        var ahead = count > 0 ? segments[0].Position : default;
        // A run's box is kept as one vector (largest x, largest y, negated smallest x, negated smallest y), so each
        // segment costs one comparison and one select, with no branch on where it lies.
        var flip = Vector128.Create(0f, 0f, -0f, -0f);
        for (var start = 0; start < count; start += RunLength)
        {
            var box = Vector128.Create(float.NegativeInfinity);
            var end = Math.Min(count, start + RunLength);
            for (var k = start; k < end; k++)
            {
                // A comparison rather than Max: a segment at no number (NaN) never meets a scan, and must not blank its run's box.
                var p = segments[k].Position;
                var v = Vector128.Create(p.X, p.Y, p.X, p.Y) ^ flip;
                box = Vector128.ConditionalSelect(Vector128.GreaterThan(v, box), v, box);
                // A gap at no number keeps the widest at no number (Max passes it on), and the bound below falls back
                // to the rounded one.
                widest = MathF.Max(widest, DistanceSquared(p, ahead));
                ahead = p;
            }
            runs[_runCount++] = new Box(-box[2], -box[3], box[0], box[1]);
        }
        // Grown once the whole body is seen: how far it may move depends on its widest gap.
        var growth = Growth(scaler, moves, widest, count);
        for (var j = first; j < _runCount; j++)
        {
            var box = runs[j];
            runs[j] = new Box(box.MinX - growth, box.MinY - growth, box.MaxX + growth, box.MaxY + growth);
        }
        return new Entry(first, count);
    }

    private bool SameSnakes(IReadOnlyList<ISnake> snakes)
    {
        if (snakes.Count != _snakes.Count)
        {
            return false;
        }
        // Every scan asks: the match's own list is compared without an interface call per snake.
        var known = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_snakes);
        if (snakes is List<ISnake> list)
        {
            var current = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            for (var i = 0; i < known.Length; i++)
            {
                if (!ReferenceEquals(current[i], known[i]))
                {
                    return false;
                }
            }
            return true;
        }
        for (var i = 0; i < known.Length; i++)
        {
            if (!ReferenceEquals(snakes[i], known[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// What bounds the snakes' moves in this frame: a head's step at the top speed, boosted, the booster's gain included,
    /// and the movement's tuning; a match without its tuning (a stand-in in a test) gives no bound, and its boxes reach
    /// everything.
    /// </summary>
    private static Moves FrameMoves(ISnakeGame? game)
    {
        Coilrise.Game.Tuning.OphixData data;
        try
        {
            if (game is null)
            {
                return Moves.Unbounded;
            }
            data = game.SnakeData;
        }
        catch (InvalidOperationException)
        {
            return Moves.Unbounded;
        }
        var top = 0f;
        if (data.MassToSpeed is { } curve)
        {
            // Indexed: a foreach over the read-only list would box its enumerator once a frame.
            var keys = curve.Keys;
            for (var k = 0; k < keys.Count; k++)
            {
                top = MathF.Max(top, keys[k].Value);
            }
        }
        var dt = Time.DeltaTime;
        var step = top > 0f ? top * MathF.Max(1f, data.BoostingSpeedFactor) * BoosterBound * dt : float.PositiveInfinity;
        return new Moves(step, data.BodyDistance, data.TailFollowSpeedFactor, data.SizeIncreasePerSecond * dt);
    }

    /// <summary>
    /// How far any segment of a body may lie from where it was indexed before the frame ends: the smaller of two bounds.
    /// The rounded one: a head step, the pull towards the segment before (a part of the spacing), and a growth or
    /// shrink by one segment (the tail moves by part of its radius, or one spacing). The tight one follows the movement:
    /// a segment is pulled to at most the spacing from the one before, along the line to where it was, so it moves by
    /// the larger of (1 - follow) of that line and the line less the spacing. With gaps of at most g, a head step h and
    /// a predecessor that moved m, the line is at most g + m, so no segment moves more than the larger of h and
    /// g (1 - follow) / follow while g stays within the spacing; past it every segment may add the excess, and the
    /// spacing is taken at the smallest size the snake can ease to this frame. A growth puts a segment where the tail
    /// was and moves the tail by 0.65 of the radius (a gap of that size); each segment's place is rounded once.
    /// </summary>
    private static float Growth(ISnakeScaler scaler, in Moves moves, float widestSquared, int count)
    {
        var rounded = moves.Step + 2f * (scaler.ActualBodyDistance + scaler.Radius) + 0.25f * scaler.Size + 0.01f;
        var follow = moves.Follow;
        if (!(follow > 0f && follow <= 1f) || !float.IsFinite(moves.Step))
        {
            return rounded;
        }
        var shift = 0.65f * scaler.Radius;
        var gap = MathF.Max(MathF.Sqrt(widestSquared), shift);
        var spacing = moves.BodyDistance * MathF.Max(0f, scaler.Size - moves.SizeStep);
        var chain = MathF.Max(moves.Step, gap * (1f - follow) / follow) + count * MathF.Max(0f, gap - spacing);
        var tight = chain + shift + count * RoundingPerSegment + 0.01f;
        return float.IsFinite(tight) ? MathF.Min(rounded, tight) : rounded;
    }

    // Room for the rounding of one segment's place, at coordinates up to a few hundred units.
    private const float RoundingPerSegment = 2e-4f;

    /// <summary>What bounds this frame's moves; see <see cref="Growth"/>.</summary>
    private readonly record struct Moves(float Step, float BodyDistance, float Follow, float SizeStep)
    {
        public static Moves Unbounded => new(float.PositiveInfinity, 0f, 0f, 0f);
    }

    private readonly record struct Entry(int FirstRun, int Indexed);

    /// <summary>A run's box, grown; empty (smallest above largest) when none of its segments is at a number.</summary>
    internal readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY);
}
