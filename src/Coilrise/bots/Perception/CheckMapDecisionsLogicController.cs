using System.Numerics;
using System.Runtime.InteropServices;
using Coilrise.Abstraction;
using Coilrise.Bots.Perception;
using Coilrise.Game.Drops;
using Engine.Core;
using Framework.Logging;

namespace OphixBots;

/// <summary>
/// What a bot sees around its look point: other snakes and the player's snake, a target's death, and the directions of
/// body segments in its way. Each question remembers the radius it was asked with, for the pickers that come after it.
/// </summary>
public sealed class CheckMapDecisionsLogicController : IOphixBotLogicController
{
    /// <summary>Squared distance of a snake's middle segment beyond which none of its segments is visited.</summary>
    public const float SNAKE_DISTANCE_FILTER = 1000f;

    private readonly OphixBotStateController _stateController;
    private float isOphixNearbyRadius = 12f;
    private float ophixLookRadius = 10f;
    private float traitLookRadius = 10f;
    private float orbLookRadius = 10f;
    private readonly List<Vector2> blockageDirections = new(100);
    private RecentAnswer _dropsAnswer = RecentAnswer.None;
    private RecentAnswer _orbsAnswer = RecentAnswer.None;

    public CheckMapDecisionsLogicController(OphixBotStateController stateController, ISnake? snake)
    {
        _stateController = stateController;
        Snake = snake;
    }

    public ISnake? Snake { get; }

    public CheckIfIsBlockedLogic CheckIfIsBlockedLogic { get; private set; } = null!;

    public float IsOphixNearbyRadius => isOphixNearbyRadius;

    public float OphixLookRadius => ophixLookRadius;

    public float TraitLookRadius => traitLookRadius;

    public float OrbLookRadius => orbLookRadius;

    public Vector2 BotLookPosition => _stateController.BotLookPosition;

    public Vector2 BotHeadPosition => _stateController.BotHeadPosition;

    public Vector2 DangerPosition
    {
        get => _stateController.DangerPosition;
        set => _stateController.DangerPosition = value;
    }

    public void DoAwake() => CheckIfIsBlockedLogic = new CheckIfIsBlockedLogic(this, Snake);

    public void DoUpdate()
    {
    }

    /// <summary>True when the player's body lies within the radius; the danger position then moves toward it.</summary>
    public bool CheckIfHasOphixInView(float lookRadius)
    {
        isOphixNearbyRadius = lookRadius;
        var head = BotHeadPosition;
        var d = GetBlockingSegmentsDirections(lookRadius * lookRadius, Snake, head, BotLookPosition, true);
        if (d.Count == 0)
        {
            return false;
        }
        DangerPosition = head + Sum(d) / d.Count;
        return true;
    }

    /// <summary>
    /// True when a drop other than an orb, in the snake's nearby-drop table, lies within the radius of the look point. The
    /// registry refills the table every third frame, so an answer is reused for the same radius until the table is
    /// refilled, at most during the two frames after it was worked out.
    /// </summary>
    public bool AreDropsNearby(float lookRadius)
    {
        traitLookRadius = lookRadius;
        var table = Snake?.DropSynchronizer?.Table;
        var fill = table?.Fills ?? -1;
        if (!_dropsAnswer.TryReuse(lookRadius, fill, out var answer))
        {
            answer = table is not null && ArePositionsNearbyExclude(table, BotLookPosition, lookRadius);
            _dropsAnswer.Keep(lookRadius, fill, answer);
        }
        return answer;
    }

    /// <summary>True when an orb of the snake's nearby-drop table lies within the radius of the look point (reused like <see cref="AreDropsNearby"/>).</summary>
    public bool AreOrbsNearby(float lookRadius)
    {
        orbLookRadius = lookRadius;
        var table = Snake?.DropSynchronizer?.Table;
        var fill = table?.Fills ?? -1;
        if (!_orbsAnswer.TryReuse(lookRadius, fill, out var answer))
        {
            answer = false;
            if (table is not null)
            {
                var look = BotLookPosition;
                var r2 = lookRadius * lookRadius;
                foreach (var orb in table.OrbPositions)
                {
                    if (Vector2.DistanceSquared(orb, look) <= r2)
                    {
                        answer = true;
                        break;
                    }
                }
            }
            _orbsAnswer.Keep(lookRadius, fill, answer);
        }
        return answer;
    }

    /// <summary>True at the first drop other than an orb within the radius (inclusive).</summary>
    public bool ArePositionsNearbyExclude(NearbyDrops drops, Vector2 lookPosition, float lookRadius)
    {
        var r2 = lookRadius * lookRadius;
        foreach (ref readonly var drop in drops.OtherDrops)
        {
            if (Vector2.DistanceSquared(drop.Position, lookPosition) <= r2)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when the local player's snake is alive and its head closer than the radius to the look point.</summary>
    public bool CheckIfPlayerIsNearby(float lookRadius)
    {
        ophixLookRadius = lookRadius;
        var snakes = Snake?.Game?.Snakes;
        if (snakes is null)
        {
            return false;
        }
        // The player's snake joins after the bots and keeps its place, so most of the list is passed over: read as a span.
        var list = SnakeSpan(snakes);
        for (var i = 0; i < list.Length; i++)
        {
            var s = list[i];
            if (s.Player is not null)
            {
                return s.IsAlive && s.Head is { } h
                    && Vector2.DistanceSquared(h.Position, BotLookPosition) < lookRadius * lookRadius;
            }
        }
        return false;
    }

    /// <summary>True when another living computer snake has its head closer than the radius to the look point.</summary>
    public bool CheckIfOphixsAreNearby(float lookRadius)
    {
        ophixLookRadius = lookRadius;
        var snakes = Snake?.Game?.Snakes;
        if (snakes is null)
        {
            return false;
        }
        var look = BotLookPosition;
        for (var i = 0; i < snakes.Count; i++)
        {
            var s = snakes[i];
            if (s.ID != Snake!.ID && s.Player is null && s.IsAlive && s.Head is { } h
                && Vector2.DistanceSquared(h.Position, look) < lookRadius * lookRadius)
            {
                return true;
            }
        }
        return false;
    }

    public bool CheckIfTargetDied(ISnake? target) => target is null || !target.IsAlive;

    public ISnake? CheckOphixInView(float lookRadius) => GetOphixInView(lookRadius * lookRadius, Snake, BotLookPosition);

    /// <summary>The first other living snake, in the match's order, with any segment closer than the radius to the look point.</summary>
    public ISnake? GetOphixInView(float lookRadiusSquared, ISnake? snake, Vector2 lookPosition)
    {
        var snakes = snake?.Game?.Snakes;
        if (snakes is null)
        {
            return null;
        }
        var index = BodyIndex.For(snakes, ref _index);
        var found = index.Find(lookPosition, lookRadiusSquared);
        for (var k = 0; k < found;)
        {
            var end = index.BodyEnd(k);
            var s = index[index.SnakeOf(k)];
            if (s.ID != snake!.ID && s.IsAlive
                && index.AnyWithin(k, end, SegmentSpan(s.SegmentsLogic.Segments), lookPosition, lookRadiusSquared))
            {
                return s;
            }
            k = end;
        }
        return null;
    }

    /// <summary>
    /// Unit vectors from the bot's head to every segment of other living snakes within the radius of the look point. The list
    /// is this controller's own and is overwritten by the next call.
    /// </summary>
    public List<Vector2> GetBlockingSegmentsDirections(float lookRadiusSquared, ISnake? snake, Vector2 botHeadPosition, Vector2 lookPosition, bool excludeBots)
    {
        blockageDirections.Clear();
        if (snake is null)
        {
            return blockageDirections;
        }
        try
        {
            var snakes = snake.Game?.Snakes;
            if (snakes is null)
            {
                return blockageDirections;
            }
            var index = BodyIndex.For(snakes, ref _index);
            var found = index.Find(lookPosition, lookRadiusSquared);
            for (var k = 0; k < found;)
            {
                var end = index.BodyEnd(k);
                var s = index[index.SnakeOf(k)];
                var from = k;
                k = end;
                if (s.ID == snake.ID || !s.IsAlive || (excludeBots && s.Player is null))
                {
                    continue;
                }
                var segments = SegmentSpan(s.SegmentsLogic.Segments);
                if (segments.Length == 0
                    || Vector2.DistanceSquared(segments[segments.Length / 2].Position, lookPosition) > SNAKE_DISTANCE_FILTER)
                {
                    continue;
                }
                index.CollectWithin(from, end, segments, lookPosition, lookRadiusSquared, botHeadPosition, blockageDirections);
            }
        }
        catch (Exception e)
        {
            OphixLogManager.Instance.Error("GetBlockingSegmentsDirections", e);
        }
        return blockageDirections;
    }

    private BodyIndex? _index;

    // A body kept in a list type other than the match's own is copied here before a scan.
    private SnakeSegment[] _segmentBuffer = [];

    private ReadOnlySpan<SnakeSegment> SegmentSpan(IReadOnlyList<SnakeSegment> segments) => segments.AsSpan(ref _segmentBuffer);

    // A list of snakes other than the match's own (a stand-in's) is copied here.
    private ISnake[] _snakeBuffer = [];

    private ReadOnlySpan<ISnake> SnakeSpan(IReadOnlyList<ISnake> snakes)
    {
        if (snakes is List<ISnake> own)
        {
            return CollectionsMarshal.AsSpan(own);
        }
        if (_snakeBuffer.Length < snakes.Count)
        {
            _snakeBuffer = new ISnake[snakes.Count];
        }
        for (var i = 0; i < snakes.Count; i++)
        {
            _snakeBuffer[i] = snakes[i];
        }
        return _snakeBuffer.AsSpan(0, snakes.Count);
    }

    /// <summary>The last answer to one drop question, its radius and the frame it was worked out in.</summary>
    private struct RecentAnswer
    {
        private const int ReuseFrames = 3;

        private int _frame;
        private float _radius;
        private int _fill;
        private bool _answer;

        public static RecentAnswer None => new() { _frame = int.MinValue / 2, _radius = float.NaN };

        /// <param name="fill">The table's fill count: a refilled table holds drops the kept answer never saw.</param>
        public readonly bool TryReuse(float radius, int fill, out bool answer)
        {
            answer = _answer;
            return radius == _radius && fill == _fill && Time.FrameCount - _frame < ReuseFrames;
        }

        public void Keep(float radius, int fill, bool answer)
        {
            _frame = Time.FrameCount;
            _radius = radius;
            _fill = fill;
            _answer = answer;
        }
    }

    internal static Vector2 Sum(List<Vector2> vectors)
    {
        var sum = Vector2.Zero;
        for (var i = 0; i < vectors.Count; i++)
        {
            sum += vectors[i];
        }
        return sum;
    }
}
