using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Engine.Core;

namespace OphixBots;

/// <summary>
/// Picks an orb to go for: among the orbs in view that are not too near the head, the one nearest their mean, so the
/// bot heads into the thickest cluster rather than to the single nearest orb. The position lists are this bot's own and
/// are reused by every pick. A pick scans every orb of the nearby-drop table (several hundred in a full arena), which
/// the registry refills only every third frame, so a bot asking every frame with the same radius picks again only once
/// the table is refilled (at most every third frame) and keeps its destination in between.
/// </summary>
public sealed class SetDestinationToNearbyOrbLogic
{
    private const float TooNearInRadii = 6f;
    private const float TooCloseToBodyDistance = 1.5f;
    private const int PickInterval = 3;

    private readonly DestinationActionsLogicController _logicController;
    private readonly ISnake? snake;
    // Room for the orbs of the widest look in the densest part of the field, so a pick never grows them mid-match.
    private const int OrbsInViewCapacity = 512;

    private readonly List<Vector2> _inView = new(OrbsInViewCapacity);
    private readonly List<Vector2> _kept = new(OrbsInViewCapacity);
    private readonly List<Vector2> _overBody = new(OrbsInViewCapacity);
    private int _nextPickFrame = int.MinValue;
    private float _pickRadius = float.NaN;
    private int _pickFill = -1;

    public SetDestinationToNearbyOrbLogic(DestinationActionsLogicController logicController, ISnake? snake)
    {
        _logicController = logicController;
        this.snake = snake;
    }

    /// <summary>Marks the bot as chasing orbs and, when an orb is left after filtering, heads for the pick; else the destination stays.</summary>
    public void SetDestinationToNearbyOrb()
    {
        _logicController.IsChasingOrbs = true;
        if (snake?.DropSynchronizer is not { } sync)
        {
            return;
        }
        var r = _logicController.OrbLookRadius;
        var frame = Time.FrameCount;
        if (frame < _nextPickFrame && r == _pickRadius && sync.Table.Fills == _pickFill)
        {
            return;
        }
        _nextPickFrame = frame + PickInterval;
        _pickRadius = r;
        _pickFill = sync.Table.Fills;
        if (snake.Head is not { } head)
        {
            return;
        }
        // The view and the head's too-near circle in one pass over the table: the same orbs, in the same order, as the
        // orbs in view filtered by FilterOutOrbsTooNearToHead.
        var tooNear = TooNearInRadii * snake.Scaler.Radius;
        ScanOrbs(sync.Table.OrbPositions, _logicController.BotLookPosition, r * r, head.Position, tooNear * tooNear, _kept);
        // The lists are read as spans: an orb at a time through the list's interface cost more than the tests.
        var kept = CollectionsMarshal.AsSpan(_kept);
        if (kept.Length == 0)
        {
            return;
        }
        SetOrbDestination(GetNearestOrbPosition(kept, GetAveragePosition(kept)));
    }

    /// <summary>The orbs strictly inside the radius of the look point, in table order.</summary>
    public IReadOnlyList<Vector2> GetEveryOrbPositionInViewRadius(NearbyDrops drops, Vector2 lookPosition, float lookRadiusSquared)
    {
        // No orb in view is nearer the head than no distance at all.
        ScanOrbs(drops.OrbPositions, lookPosition, lookRadiusSquared, lookPosition, 0f, _inView);
        return _inView;
    }

    /// <summary>
    /// Fills <paramref name="kept"/> with the orbs strictly inside the look circle whose squared distance from
    /// <paramref name="head"/> is at least <paramref name="headLimitSquared"/>, in table order.
    /// </summary>
    internal static void ScanOrbs(ReadOnlySpan<Vector2> orbs, Vector2 look, float lookRadiusSquared, Vector2 head, float headLimitSquared, List<Vector2> kept)
    {
        kept.Clear();
        var count = 0;
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // Four orbs at a time, most of them outside the view. Each distance is the same two rounded squares and one
            // rounded sum as Vector2.DistanceSquared, so the same orbs are kept, in the same order. The kept ones are
            // packed straight into the list's room, which grows as the list would.
            CollectionsMarshal.SetCount(kept, kept.Capacity);
            var room = CollectionsMarshal.AsSpan(kept);
            var coordinates = MemoryMarshal.Cast<Vector2, float>(orbs);
            var lookLanes = Vector256.Create(look.X, look.Y, look.X, look.Y, look.X, look.Y, look.X, look.Y);
            var headLanes = Vector256.Create(head.X, head.Y, head.X, head.Y, head.X, head.Y, head.X, head.Y);
            var lookLimit = Vector256.Create(lookRadiusSquared);
            var headLimit = Vector256.Create(headLimitSquared);
            var swap = Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6);
            for (; i + 4 <= orbs.Length; i += 4)
            {
                var pairs = Vector256.Create(coordinates.Slice(2 * i, 8));
                var d = pairs - lookLanes;
                var squares = d * d;
                var h = pairs - headLanes;
                var headSquares = h * h;
                // Both halves of an orb's pair carry its answer: the even bit stands for it.
                var bits = (Vector256.LessThan(squares + Vector256.Shuffle(squares, swap), lookLimit)
                    & Vector256.GreaterThanOrEqual(headSquares + Vector256.Shuffle(headSquares, swap), headLimit)).ExtractMostSignificantBits();
                if ((bits & 0b0101_0101u) == 0)
                {
                    continue;
                }
                if (count + 4 > room.Length)
                {
                    CollectionsMarshal.SetCount(kept, count);
                    kept.Capacity = Math.Max(16, 2 * kept.Capacity);
                    CollectionsMarshal.SetCount(kept, kept.Capacity);
                    room = CollectionsMarshal.AsSpan(kept);
                }
                // The even bits, one per orb, as a four-bit mask.
                var mask = bits & 0b0101_0101u;
                mask = (mask | (mask >> 1)) & 0b0011_0011u;
                mask = (mask | (mask >> 2)) & 0b0000_1111u;
                count += PositionLanes.PackPairs(pairs, mask, ref room[count]);
            }
            CollectionsMarshal.SetCount(kept, count);
        }
        for (; i < orbs.Length; i++)
        {
            if (Vector2.DistanceSquared(orbs[i], look) < lookRadiusSquared && Vector2.DistanceSquared(orbs[i], head) >= headLimitSquared)
            {
                kept.Add(orbs[i]);
            }
        }
    }

    /// <summary>The positions at least <paramref name="tooNearRadius"/> from the head, in order.</summary>
    public IReadOnlyList<Vector2> FilterOutOrbsTooNearToHead(ReadOnlySpan<Vector2> orbsPositions, ISnake? snake, float tooNearRadius)
    {
        _kept.Clear();
        if (snake?.Head is not { } head)
        {
            return _kept;
        }
        var limit = tooNearRadius * tooNearRadius;
        for (var i = 0; i < orbsPositions.Length; i++)
        {
            if (Vector2.DistanceSquared(orbsPositions[i], head.Position) >= limit)
            {
                _kept.Add(orbsPositions[i]);
            }
        }
        return _kept;
    }

    /// <summary>The mean of at least one position.</summary>
    public static Vector2 GetAveragePosition(ReadOnlySpan<Vector2> positions)
    {
        var sum = Vector2.Zero;
        for (var i = 0; i < positions.Length; i++)
        {
            sum += positions[i];
        }
        return sum / positions.Length;
    }

    /// <summary>The position nearest the origin; the first wins a tie, and one exactly on the origin gives way to the next.</summary>
    public static Vector2 GetNearestOrbPosition(ReadOnlySpan<Vector2> orbsPositions, Vector2 originPosition)
    {
        var best = 0f;
        var result = Vector2.Zero;
        for (var i = 0; i < orbsPositions.Length; i++)
        {
            var s = Vector2.DistanceSquared(orbsPositions[i], originPosition);
            if (best == 0f || s < best)
            {
                result = orbsPositions[i];
                best = s;
            }
        }
        return result;
    }

    public void SetOrbDestination(Vector2 pos) => _logicController.Destination = pos;

    /// <summary>The positions the head is nearer than any of its body and not within 1.5 of the body, in order.</summary>
    public IReadOnlyList<Vector2> FilterOrbsAgainstHeadOverBody(IReadOnlyList<Vector2> orbsPositions, ISnake? snake)
    {
        _overBody.Clear();
        for (var i = 0; i < orbsPositions.Count; i++)
        {
            if (FilterPositionAgainstHeadOverBody(orbsPositions[i], snake, TooCloseToBodyDistance))
            {
                _overBody.Add(orbsPositions[i]);
            }
        }
        return _overBody;
    }

    /// <summary>False when a body segment is within the distance of the position, or at least as near to it as the head is.</summary>
    public static bool FilterPositionAgainstHeadOverBody(Vector2 position, ISnake? snake, float tooCloseToBodyDistance)
    {
        if (snake?.Head is not { } head)
        {
            return false;
        }
        var segments = snake.SegmentsLogic.Segments;
        var headDistance = Vector2.DistanceSquared(head.Position, position);
        var close = tooCloseToBodyDistance * tooCloseToBodyDistance;
        for (var i = 1; i < segments.Count; i++)
        {
            var s = Vector2.DistanceSquared(segments[i].Position, position);
            if (s <= close || s <= headDistance)
            {
                return false;
            }
        }
        return true;
    }
}
