using System.Numerics;
using System.Runtime.CompilerServices;

namespace Coilrise.Game.Drops;

/// <summary>
/// One snake's table of the drops its last search found near its head, in the order found. It is refilled every
/// collision cycle, so it is kept as flat arrays that are overwritten rather than cleared, with the orbs' positions and
/// the other drops apart for the bots, which ask about one kind or the other; the table by id is made only for a reader
/// that asks for it.
/// </summary>
public sealed class NearbyDrops
{
    private readonly Dictionary<int, DropQuadEntity> _byId;
    private DropQuadEntity[] _drops;
    private Vector2[] _orbs;
    private DropQuadEntity[] _others;
    private int _count;
    private int _orbCount;
    private int _otherCount;
    private bool _byIdFresh = true;
    private bool _keepsRecords = true;

    public NearbyDrops(int capacity)
    {
        _byId = new Dictionary<int, DropQuadEntity>(capacity);
        _drops = new DropQuadEntity[capacity];
        _orbs = new Vector2[capacity];
        _others = new DropQuadEntity[capacity];
    }

    public int Count => _count;

    /// <summary>Every drop of the table, in the order found; only from a fill that kept the records.</summary>
    public ReadOnlySpan<DropQuadEntity> All => Records().AsSpan(0, _count);

    /// <summary>Whether this fill kept every drop's record (<see cref="All"/>, <see cref="ById"/>), not only what the bots read.</summary>
    public bool KeepsRecords => _keepsRecords;

    /// <summary>How many orbs the table holds.</summary>
    public int OrbCount => _orbCount;

    /// <summary>The positions of the table's orbs, in the order found.</summary>
    public ReadOnlySpan<Vector2> OrbPositions => _orbs.AsSpan(0, _orbCount);

    /// <summary>The table's drops that are not orbs, in the order found.</summary>
    public ReadOnlySpan<DropQuadEntity> OtherDrops => _others.AsSpan(0, _otherCount);

    /// <summary>The table by drop id, enumerated in the order found; made again after the table changed. Read it only.</summary>
    public IReadOnlyDictionary<int, DropQuadEntity> ById
    {
        get
        {
            if (!_byIdFresh)
            {
                _byId.Clear();
                var drops = Records();
                for (var i = 0; i < _count; i++)
                {
                    _byId[drops[i].Id] = drops[i];
                }
                _byIdFresh = true;
            }
            return _byId;
        }
    }

    /// <summary>How many times the table was emptied for a fill: readers that keep an answer between fills compare it.</summary>
    public int Fills { get; private set; }

    /// <summary>Empties the table. The arrays keep their old records (they are overwritten by the next fill).</summary>
    public void Clear() => Clear(keepRecords: true);

    /// <summary>
    /// Empties the table for a fill. Without <paramref name="keepRecords"/> the fill keeps only the orbs' positions and
    /// the other drops, which is all a bot's perception reads: a whole record is seven times an orb's position, and most
    /// drops are orbs.
    /// </summary>
    public void Clear(bool keepRecords)
    {
        Fills++;
        Restart(keepRecords);
    }

    /// <summary>Empties the table to make the same fill again, this time keeping every record.</summary>
    public void RestartKeepingRecords() => Restart(keepRecords: true);

    private void Restart(bool keepRecords)
    {
        _keepsRecords = keepRecords;
        _count = 0;
        _orbCount = 0;
        _otherCount = 0;
        _byIdFresh = _byId.Count == 0;
    }

    /// <summary>Appends a drop; a search finds each drop once, so ids do not repeat.</summary>
    public void Add(in DropQuadEntity drop) => Add(in drop, drop.Position, drop.Type == DropTypes.Orb);

    /// <summary>
    /// Appends a drop whose position and kind the caller already has: an orb's record is then read only when the table
    /// keeps records.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(in DropQuadEntity drop, Vector2 position, bool isOrb)
    {
        if (_count >= _drops.Length)
        {
            Grow();
        }
        if (_keepsRecords)
        {
            _drops[_count] = drop;
        }
        _count++;
        if (isOrb)
        {
            _orbs[_orbCount++] = position;
        }
        else
        {
            _others[_otherCount++] = drop;
        }
        _byIdFresh = false;
    }

    /// <summary>
    /// The orbs' array with room for <paramref name="room"/> more after the <see cref="OrbPositions"/>, for a search that
    /// writes positions straight in and then counts them with <see cref="AddedOrbs"/>. Only for a fill without records.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Vector2[] OrbRoom(int room)
    {
        if (_keepsRecords || _orbCount + room > _orbs.Length)
        {
            MakeOrbRoom(room);
        }
        return _orbs;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void MakeOrbRoom(int room)
    {
        if (_keepsRecords)
        {
            throw new InvalidOperationException("NearbyDrops - a fill that keeps records takes its orbs one by one.");
        }
        while (_orbCount + room > _orbs.Length)
        {
            Array.Resize(ref _orbs, Math.Max(16, _orbs.Length * 2));
        }
    }

    /// <summary>Counts <paramref name="count"/> orbs written after the <see cref="OrbPositions"/> into <see cref="OrbRoom"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void AddedOrbs(int count)
    {
        _orbCount += count;
        _count += count;
        _byIdFresh = false;
    }

    private DropQuadEntity[] Records() => _keepsRecords
        ? _drops
        : throw new InvalidOperationException("NearbyDrops - this fill kept only the orbs' positions and the other drops, not every record.");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow()
    {
        // Orbs written in bulk count without growing the records, so the count may have passed them.
        var size = Math.Max(16, _count * 2);
        Array.Resize(ref _drops, size);
        Array.Resize(ref _orbs, Math.Max(size, _orbs.Length));
        Array.Resize(ref _others, size);
    }
}
