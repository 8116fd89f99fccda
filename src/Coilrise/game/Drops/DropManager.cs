using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Rendering;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Game.Drops;

/// <summary>
/// The drop registry. Drops are plain records in a quad tree; on each collision cycle of a snake the drops near its head
/// fill that snake's nearby table and those within reach are taken. Drops that outlive their lifetime are scanned out once
/// per refresh interval.
/// </summary>
public class DropManager : BaseComponent<IDropManager>, IDropManager
{
    private const string LogName = "DropManager - ";
    private const float NodesReservedPerOrb = 4f;

    /// <summary>Authored.</summary>
    internal DropsSettings settings = new();
    internal float dropBorderMinDistance = 3f;
    internal List<DropModel> dropModels = new();

    /// <summary>Authored: when cleared, no drop enters the expiry table, so every drop stays until a snake takes it.</summary>
    internal bool dropsExpire = true;

    private double _nextDynamicRefresh;
    private int _lastTurnFrame = int.MinValue;
    private int _previousDropId;
    private QuadTree<DropQuadEntity>? dropsQueryTree;
    // Room for the orbs boosting and deaths shed on top of the field, so a busy moment does not regrow the table.
    private const int ExpiringCapacity = 4000;
    private readonly Dictionary<int, DropQuadEntity> notPermanentDrops = new(ExpiringCapacity);
    private readonly List<int> _expiryScan = new(ExpiringCapacity);
    // The drops one head's search finds within reach; they are taken once the search is over, so the tree is never
    // changed while it is walked.
    private readonly List<DropQuadEntity> _reachedDrops = new(200);
    private readonly List<CollectedDrop> _collectedDrops = new(200);
    private readonly Dictionary<string, int> dropCountByType = new();
    private readonly Dictionary<string, float> colliderSizes = new();
    private readonly Dictionary<string, DropEventBase?> events = new();
    private readonly HashSet<string> failedTypes = new();
    private ICollision? collision;

    public event Action<Vector2, string, string>? OnDropSpawn;

    public event Action<Vector2, string, ISnake?>? OnDropRemove;

    public ISnakeGame? Game { get; private set; }

    public float DropBorderMinDistance => dropBorderMinDistance;

    public IReadOnlyList<DropModel> DropModels => dropModels;

    public DropsSettings Settings => settings;

    /// <summary>Removed drops not yet seen by the local player's synchroniser.</summary>
    internal List<CollectedDrop> CollectedDrops => _collectedDrops;

    /// <summary>Every live drop (tests and the report read it).</summary>
    internal QuadTree<DropQuadEntity> Tree => dropsQueryTree ??= new QuadTree<DropQuadEntity>(
        new AABB(Vector2.Zero, Game?.WorldRadius ?? 50f), settings.DynamicMaxEntity, settings.DynamicMaxDepth, ReservedTreeNodes());

    public override IDropManager GetModel() => this;

    /// <summary>
    /// Nodes made with the tree, so the splits of a filling field take spares rather than allocate. Emptied squares are
    /// merged back a slice a frame, which keeps the tree near the size the field needs.
    /// </summary>
    private int ReservedTreeNodes()
    {
        if (Game?.WorldData is not { } world)
        {
            return 0;
        }
        var fieldOrbs = MathF.PI * world.WorldRadius * world.WorldRadius * world.MaxOrbDensity;
        return (int)(NodesReservedPerOrb * fieldOrbs);
    }

    protected sealed override void OnAwake()
    {
        _nextDynamicRefresh = Time.ElapsedAsDouble + settings.DynamicRefreshInterval;
        foreach (var model in dropModels)
        {
            if (dropCountByType.ContainsKey(model.type))
            {
                Debug.LogError(LogName + "Drop Type " + model.type + " has two models; the second is ignored.");
                continue;
            }
            dropCountByType.Add(model.type, 0);
            colliderSizes.Add(model.type, model.colliderSize);
            events.Add(model.type, model.@event);
        }
    }

    protected sealed override void OnEnable()
    {
        Game ??= Resolve<ISnakeGame>();
        collision ??= Game?.Resolve<ICollision>();
        if (collision is not null)
        {
            collision.CollisionCheck += UpdateDropsSyncAndCollision;
        }
    }

    protected sealed override void OnDisable()
    {
        if (collision is not null)
        {
            collision.CollisionCheck -= UpdateDropsSyncAndCollision;
        }
    }

    public int SpawnDrop(Vector2 position, string dropId, string dropType, float duration)
    {
        if (!colliderSizes.TryGetValue(dropType, out var colliderSize))
        {
            Debug.LogError(LogName + "Drop Type " + dropType + " has no model; no drop was made.");
            return -1;
        }
        double lifetime = duration < 0f ? settings.DropLifetime : duration;
        var id = ++_previousDropId;
        var drop = new DropQuadEntity(position, id, dropId, dropType, Time.ElapsedAsDouble, lifetime, colliderSize);
        dropCountByType[dropType]++;
        Tree.Add(drop);
        if (!drop.Permanent && dropsExpire)
        {
            notPermanentDrops.Add(id, drop);
        }
        OnDropSpawn?.Invoke(position, dropId, dropType);
        return id;
    }

    public int GetDropCountByType(string type) => dropCountByType.TryGetValue(type, out var count) ? count : 0;

    public bool IsDropExpired(double time, DropQuadEntity drop) => !drop.Permanent && time - drop.SpawnTime >= drop.LifeTime;

    public void Dispose()
    {
        dropsQueryTree?.ClearEmpty();
        _reachedDrops.Clear();
        _collectedDrops.Clear();
    }

    /// <summary>One snake's turn of the collision cycle: refill its nearby table and take what lies within its reach.</summary>
    internal void UpdateDropsSyncAndCollision(ISnake snake)
    {
        if (!snake.IsAlive || snake.Head is not { } head)
        {
            return;
        }
        _lastTurnFrame = Time.FrameCount;
        var synchronizer = snake.DropSynchronizer;
        var table = synchronizer?.Table;
        var isPlayer = ReferenceEquals(Game?.LocalPlayer?.Snake, snake);
        table?.Clear(keepRecords: isPlayer || synchronizer!.ShowsViews);
        var h = head.Position;
        _reachedDrops.Clear();
        var searchedBonus = snake.PickupRadiusMulti;
        var search = new HeadSearch(table, _reachedDrops, h, searchedBonus);
        var box = new AABB(h, QueryHalfSizeFor(snake, h, Camera2D.Main?.VisibleRect));
        if (isPlayer)
        {
            // The player's table gives its drops views, and each view shown draws from the match's random stream, so it
            // keeps every drop of the leaves its box meets, beyond the box too: the match plays out the same.
            Tree.Query(box, ref search);
        }
        else
        {
            // A bot reads only within its box (its widest look from its look point, the reach of its head), so what lies
            // beyond, in leaves the box only grazes, is left out.
            if (table is { KeepsRecords: false })
            {
                var lean = new LeanHeadSearch(table, _reachedDrops, h, searchedBonus, box);
                Tree.QueryInsideRuns(box, ref lean);
            }
            else
            {
                Tree.QueryInside(box, ref search);
            }
            if (table is not null && ReachesMoreThanOrbs())
            {
                // A booster among the drops taken may widen the reach, which then reads every record the search found:
                // the same search again, nothing taken yet, keeping them.
                table.RestartKeepingRecords();
                _reachedDrops.Clear();
                Tree.QueryInside(box, ref search);
            }
        }
        for (var i = 0; i < _reachedDrops.Count; i++)
        {
            Take(snake, _reachedDrops[i]);
        }
        if (table is not null)
        {
            TakeWithinWidenedReach(snake, table, h, searchedBonus);
        }
        _reachedDrops.Clear();
        synchronizer?.SynchronizeEntities(_collectedDrops);
    }

    private bool ReachesMoreThanOrbs()
    {
        for (var i = 0; i < _reachedDrops.Count; i++)
        {
            if (_reachedDrops[i].Type != DropTypes.Orb)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A pickup-radius booster taken in this pass widens the rest of it: the drops the search found beyond the reach it
    /// was made with but within the wider one are taken now, not a collision cycle later.
    /// </summary>
    private void TakeWithinWidenedReach(ISnake snake, NearbyDrops table, Vector2 head, float searchedBonus)
    {
        var bonus = searchedBonus;
        while (snake.PickupRadiusMulti > bonus)
        {
            var widened = snake.PickupRadiusMulti;
            _reachedDrops.Clear();
            foreach (ref readonly var drop in table.All)
            {
                var d2 = Vector2.DistanceSquared(drop.Position, head);
                if (d2 > drop.ColliderSize + bonus && d2 <= drop.ColliderSize + widened)
                {
                    _reachedDrops.Add(drop);
                }
            }
            for (var i = 0; i < _reachedDrops.Count; i++)
            {
                Take(snake, _reachedDrops[i]);
            }
            bonus = widened;
        }
    }

    /// <summary>
    /// The half size of the box searched around <paramref name="head"/>. The local player's table feeds the drop views,
    /// so it covers the camera's <paramref name="view"/> (which lags behind the head) and a margin; a computer snake's
    /// table is read only by its perception, which looks no further than the authored bot half size.
    /// </summary>
    internal float QueryHalfSizeFor(ISnake snake, Vector2 head, Rect? view)
    {
        if (!ReferenceEquals(Game?.LocalPlayer?.Snake, snake))
        {
            return settings.BotQueryHalfSize;
        }
        if (view is not { } v)
        {
            return settings.QueryHalfSize;
        }
        var offset = Vector2.Abs(v.Center - head);
        return MathF.Max(v.Width * 0.5f + offset.X, v.Height * 0.5f + offset.Y) + settings.ViewQueryMargin;
    }

    private void Take(ISnake snake, DropQuadEntity drop)
    {
        if (Game is not null && events.TryGetValue(drop.Type, out var effect) && effect is not null)
        {
            try
            {
                effect.Invoke(Game, snake, drop);
            }
            catch (Exception e)
            {
                // A broken effect must not keep its drop alive to fail again every cycle: log once per type, drop it.
                if (failedTypes.Add(drop.Type))
                {
                    Debug.LogError(LogName + "The effect of " + drop + " failed: " + e.Message);
                }
            }
        }
        RemoveDropFromGame(snake, drop);
    }

    private void RemoveDropFromGame(ISnake? target, DropQuadEntity drop)
    {
        dropCountByType[drop.Type]--;
        Tree.Remove(drop);
        _collectedDrops.Add(new CollectedDrop(target?.ID ?? CollectedDrop.NoTarget, drop));
        if (!drop.Permanent && dropsExpire)
        {
            notPermanentDrops.Remove(drop.Id);
        }
        OnDropRemove?.Invoke(drop.Position, drop.Type, target);
    }

    protected sealed override void Update()
    {
        RemoveDropCheck();
        // Removal leaves emptied squares split; a slice of the tree is merged each frame so a long match does not
        // grow it without end, and no frame pays for a walk of the whole tree.
        dropsQueryTree?.ClearEmptyStep();
        // The frame after the snakes' drop turns is a light one: the search copy is made whole there when its room for
        // new drops ran low, so the next turns find it ready.
        if (Time.FrameCount == _lastTurnFrame + 1)
        {
            dropsQueryTree?.RefreshFlatCopy();
        }
    }

    private void RemoveDropCheck()
    {
        var now = Time.ElapsedAsDouble;
        if (now < _nextDynamicRefresh)
        {
            return;
        }
        _expiryScan.Clear();
        foreach (var id in notPermanentDrops.Keys)
        {
            _expiryScan.Add(id);
        }
        foreach (var id in _expiryScan)
        {
            if (notPermanentDrops.TryGetValue(id, out var drop) && IsDropExpired(now, drop))
            {
                RemoveDropFromGame(null, drop);
            }
        }
        _nextDynamicRefresh = now + settings.DynamicRefreshInterval;
        // Only the player's live synchroniser empties the removed list; without one it would grow for the rest of the scene.
        if (Game?.LocalPlayer?.Snake is not { IsAlive: true })
        {
            _collectedDrops.Clear();
        }
    }

    /// <summary>
    /// <see cref="HeadSearch"/> for a table that keeps no records, eight drops a step: the orbs' positions go into the
    /// table in bulk and a record is read only for a drop that is not an orb or may be within reach.
    /// </summary>
    internal readonly struct LeanHeadSearch : IQuadTreeRunVisitor<DropQuadEntity>
    {
        // The lane-wise distance is only a filter, widened so that no drop the exact test takes is missed by it.
        private const float ReachSlack = 1.001f;

        private readonly NearbyDrops _table;
        private readonly List<DropQuadEntity> _reached;
        private readonly Vector2 _head;
        private readonly float _bonus;
        private readonly AABB _box;

        public LeanHeadSearch(NearbyDrops table, List<DropQuadEntity> reached, Vector2 head, float bonus, in AABB box)
        {
            _table = table;
            _reached = reached;
            _head = head;
            _bonus = bonus;
            _box = box;
        }

        public void VisitRun(in QuadTreeRuns<DropQuadEntity> runs, int from, int to)
        {
            var xs = runs.Xs;
            var ys = runs.Ys;
            var i = from;
            if (QuadTreeRuns<DropQuadEntity>.Wide)
            {
                const int lanes = QuadTreeRuns<DropQuadEntity>.Lanes;
                var wide = new QuadTreeRuns<DropQuadEntity>.WideBox(_box);
                var hx = Vector256.Create(_head.X);
                var hy = Vector256.Create(_head.Y);
                var bonus = Vector256.Create(_bonus);
                var slack = Vector256.Create(ReachSlack);
                var orbKind = Vector256.Create((int)DropQuadEntity.OrbKind);
                var room = _table.OrbRoom(PositionLanes.Room);
                var first = _table.OrbCount;
                var at = first;
                // The copy keeps a step's room past its last place, so a run's last few places are tested as one more
                // step with the lanes past its end masked off.
                for (; i < to; i += lanes)
                {
                    var x = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(xs), (nuint)i);
                    var y = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(ys), (nuint)i);
                    var inside = (Vector256.GreaterThanOrEqual(x, wide.MinX) & Vector256.LessThanOrEqual(x, wide.MaxX)
                        & Vector256.GreaterThanOrEqual(y, wide.MinY) & Vector256.LessThanOrEqual(y, wide.MaxY)).ExtractMostSignificantBits();
                    if (to - i < lanes)
                    {
                        inside &= (1u << (to - i)) - 1;
                    }
                    if (inside == 0)
                    {
                        continue;
                    }
                    var orbs = inside & Vector256.Equals(runs.KindLanes(i), orbKind).ExtractMostSignificantBits();
                    var others = inside & ~orbs;
                    var dx = x - hx;
                    var dy = y - hy;
                    var reach = (Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(runs.Sizes), (nuint)i) + bonus) * slack + slack;
                    var near = inside & Vector256.LessThanOrEqual(dx * dx + dy * dy, reach).ExtractMostSignificantBits();
                    if (orbs != 0)
                    {
                        if (at + PositionLanes.Room > room.Length)
                        {
                            _table.AddedOrbs(at - first);
                            room = _table.OrbRoom(PositionLanes.Room);
                            first = at;
                        }
                        at += PositionLanes.Pack(x, y, orbs, ref room[at]);
                    }
                    if (others != 0)
                    {
                        // The table may grow its arrays for another drop: the orbs written so far are counted first.
                        _table.AddedOrbs(at - first);
                        first = at;
                        while (others != 0)
                        {
                            var k = i + BitOperations.TrailingZeroCount(others);
                            _table.Add(in runs.Entities[k], new Vector2(xs[k], ys[k]), isOrb: false);
                            others &= others - 1;
                        }
                        room = _table.OrbRoom(PositionLanes.Room);
                    }
                    while (near != 0)
                    {
                        var k = i + BitOperations.TrailingZeroCount(near);
                        Reach(runs, k);
                        near &= near - 1;
                    }
                }
                _table.AddedOrbs(at - first);
                return;
            }
            for (; i < to; i++)
            {
                var p = new Vector2(xs[i], ys[i]);
                if (_box.Contains(p))
                {
                    var isOrb = runs.Kinds[i] == DropQuadEntity.OrbKind;
                    if (isOrb)
                    {
                        _table.OrbRoom(1)[_table.OrbCount] = p;
                        _table.AddedOrbs(1);
                    }
                    else
                    {
                        _table.Add(in runs.Entities[i], p, isOrb: false);
                    }
                    Reach(runs, i);
                }
            }
        }

        /// <summary>The exact test of <see cref="HeadSearch"/>.</summary>
        private void Reach(in QuadTreeRuns<DropQuadEntity> runs, int k)
        {
            if (Vector2.DistanceSquared(new Vector2(runs.Xs[k], runs.Ys[k]), _head) <= runs.Sizes[k] + _bonus)
            {
                _reached.Add(runs.Entities[k]);
            }
        }
    }

    /// <summary>One head's search: every drop found goes into the snake's table, those within reach into the reached list.</summary>
    private readonly struct HeadSearch : IQuadTreeVisitor<DropQuadEntity>
    {
        private readonly NearbyDrops? _table;
        private readonly List<DropQuadEntity> _reached;
        private readonly Vector2 _head;
        private readonly float _bonus;

        public HeadSearch(NearbyDrops? table, List<DropQuadEntity> reached, Vector2 head, float bonus)
        {
            _table = table;
            _reached = reached;
            _head = head;
            _bonus = bonus;
        }

        // The position, pickup size and kind come from the tree's compact arrays: an orb's record is read only when it
        // is kept whole or within reach.
        public void Visit(in DropQuadEntity drop, Vector2 position, float colliderSize, byte kind)
        {
            if (_table is not null)
            {
                _table.Add(in drop, position, kind == DropQuadEntity.OrbKind);
            }
            if (Vector2.DistanceSquared(position, _head) <= colliderSize + _bonus)
            {
                _reached.Add(drop);
            }
        }
    }
}
