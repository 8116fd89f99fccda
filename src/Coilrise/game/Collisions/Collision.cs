/*
 * Decides which snakes die by touching another snake or by leaving the arena, with the work spread
 * over three Updates. Rebuild files the segments of living snakes in the grid, TestHeads reads
 * that grid one Update later against the heads' current positions, and Notify raises the event in
 * the Update after that. HeadTest gathers hits in two collections shared by all snakes, so it must
 * finish with one snake before starting the next. IsAlive is asked again at each step because a
 * Die call earlier in the same pass may have changed it.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Framework.Components;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Game.Collisions;

/// <summary>
/// The contact judge, on a three-frame cycle once the match has started: rebuild the segment grid, test every head
/// against bodies and the border, then raise <see cref="CollisionCheck"/> for every spawned snake.
/// </summary>
public sealed class Collision : BaseComponent<ICollision>, ICollision
{
    /// <summary>
    /// Keyed by the other snake's id; the value is true once any of its touched segments is the
    /// head.
    /// </summary>
    private readonly Dictionary<uint, bool> _ophixCollisionsInFrame = new(10);
    /// <summary>
    /// Ids in the order first touched, so that hits are resolved in grid order rather than in
    /// whatever order the dictionary enumerates.
    /// </summary>
    private readonly List<uint> _hitOrder = new(10);
    private ISnakeGame? game;
    private float _maximumOphixSize;
    private SectorCollection<SegmentQuadEntity>? _segmentsSector;
    /// <summary>
    /// The step the next Update runs: 0 rebuilds, 1 tests, 2 notifies. It stands still while the
    /// game is not started.
    /// </summary>
    private int frameCounter;
    private SnakeSegment[] _segmentBuffer = [];

    public event Action<ISnake>? CollisionCheck;

    public override ICollision GetModel() => this;

    /// <summary>The grid, for tests and debug views.</summary>
    internal SectorCollection<SegmentQuadEntity>? Grid => _segmentsSector;

    protected override void OnAwake()
    {
        game = Resolve<ISnakeGame>();
        if (game is null)
        {
            return;
        }
        var world = game.WorldData;
        // The value at the curve's last keyframe is taken as the largest size of another snake,
        // and widens the search in HeadTest.
        _maximumOphixSize = world.Tuning.MassToSize.LastKeyframe().Value;
        // The grid's side is the arena's diameter, hence twice the radius.
        _segmentsSector = new SectorCollection<SegmentQuadEntity>(2f * world.WorldRadius, world.Tuning.SectorSize);
    }

    protected override void Update()
    {
        if (game is null || _segmentsSector is null || !game.IsGameStarted)
        {
            return;
        }
        switch (frameCounter)
        {
            case 0:
                Rebuild();
                frameCounter = 1;
                break;
            case 1:
                TestHeads();
                frameCounter = 2;
                break;
            default:
                Notify();
                frameCounter = 0;
                break;
        }
    }

    private void Rebuild()
    {
        var grid = _segmentsSector!;
        grid.RemoveAll();
        var snakes = game!.Snakes;
        for (var s = 0; s < snakes.Count; s++)
        {
            var snake = snakes[s];
            // Dead snakes are left out of the grid, so their bodies kill nobody.
            if (!snake.IsAlive)
            {
                continue;
            }
            var radius = snake.Scaler.Radius;
            // Read once: an interface call per segment was a good part of the rebuild.
            var id = snake.ID;
            var segments = snake.SegmentsLogic.Segments.AsSpan(ref _segmentBuffer);
            for (var k = 0; k < segments.Length; k++)
            {
                // Segment 0 is the head. Position and radius are copied here and stay as they are
                // until the next rebuild.
                grid.Add(new SegmentQuadEntity(k, segments[k].Position, radius, k == 0, id));
            }
        }
        grid.LayOut();
    }

    private void TestHeads()
    {
        var snakes = game!.Snakes;
        for (var s = 0; s < snakes.Count; s++)
        {
            var snake = snakes[s];
            if (!snake.IsSpawned || !snake.IsAlive || snake.Head is not { } head)
            {
                continue;
            }
            var heading = OphixMath.RotateVector(Vector2.UnitX, head.TargetRotation);
            // The mouth lies one radius ahead of the head's centre, in the direction of the target
            // rotation.
            var mouth = head.Position + heading * snake.Scaler.Radius;
            HeadTest(snake, mouth);
            BorderTest(snake, mouth);
        }
    }

    private void Notify()
    {
        var snakes = game!.Snakes;
        for (var s = 0; s < snakes.Count; s++)
        {
            // Only IsSpawned is asked, so a snake that has died but still counts as spawned is
            // announced too.
            if (snakes[s].IsSpawned)
            {
                CollisionCheck?.Invoke(snakes[s]);
            }
        }
    }

    private void HeadTest(ISnake a, Vector2 mouth)
    {
        // Invulnerability skips contact with other snakes only; BorderTest does not ask for it.
        if (!a.IsAlive || a.IsInvulnerable || a.Head is not { } head)
        {
            return;
        }
        var r = a.Scaler.Radius;
        // The returned list belongs to the grid and is refilled by the next query, so it is used
        // up within this call.
        var cells = _segmentsSector!.GetIntersectingSectors(head.Position, a.Scaler.Size + _maximumOphixSize);
        _ophixCollisionsInFrame.Clear();
        _hitOrder.Clear();
        var id = a.ID;
        var at = head.Position;
        // The cells' segments are read where they lie, cell by cell in the order given: nothing changes the grid here.
        for (var c = 0; c < cells.Count; c++)
        {
            foreach (ref readonly var e in cells[c].Entities)
            {
                // A hit needs the segment near both the head's centre and the mouth, which rules
                // out contact from behind. With r = 1 and a segment radius of 2 the limits are 3
                // and 2.5: a segment 2.8 straight ahead is 1.8 from the mouth and hits, one 2.8
                // behind is 3.8 from it and does not.
                if (e.OphixIdentity == id
                    || Vector2.Distance(e.Position, at) > e.Radius + r
                    || Vector2.Distance(e.Position, mouth) > e.Radius + 0.5f * r)
                {
                    continue;
                }
                if (_ophixCollisionsInFrame.TryGetValue(e.OphixIdentity, out var hadHead))
                {
                    _ophixCollisionsInFrame[e.OphixIdentity] = hadHead || e.IsHead;
                }
                else
                {
                    _ophixCollisionsInFrame.Add(e.OphixIdentity, e.IsHead);
                    _hitOrder.Add(e.OphixIdentity);
                }
            }
        }
        // Stops once this snake is dead, so later hits neither kill it again nor take the other
        // snake with it.
        for (var i = 0; i < _hitOrder.Count && a.IsAlive; i++)
        {
            var b = FindSnake(_hitOrder[i]);
            if (b is null || b.IsInvulnerable || !b.IsAlive || b.Head is not { } otherHead)
            {
                continue;
            }
            // Only body segments were touched, so the snake that ran into them dies and the other
            // is credited.
            if (!_ophixCollisionsInFrame[_hitOrder[i]])
            {
                if (SnakeConstants.DebugLogs)
                {
                    OphixLogManager.Instance.Debug(a.Name + " Died To " + b.Name + ".");
                }
                a.Die(b);
                continue;
            }
            var ha = OphixMath.RotateVector(Vector2.UnitX, head.TargetRotation);
            var hb = OphixMath.RotateVector(Vector2.UnitX, otherHead.TargetRotation);
            var between = otherHead.Position - head.Position;
            // Heads at almost the same point give no direction to normalize; zero makes both
            // projections below zero, so neither snake dies by that rule.
            var u = between.Length() > 0.00001f ? Vector2.Normalize(between) : Vector2.Zero;
            var maxAngle = game!.WorldData.Tuning.HeadtoHeadBothDieMaxAngle * (MathF.PI / 180f);
            // True when the headings are within maxAngle of exactly opposite. With 30 degrees the
            // limit is about -0.87: headings 180 degrees apart give -1 and both die, headings 90
            // degrees apart give 0 and fall to the next rule.
            if (Vector2.Dot(ha, hb) <= -MathF.Cos(maxAngle))
            {
                b.Die(a);
                a.Die(b);
            }
            // The one whose heading points further along the line between the heads ran into the other; within the
            // tolerance they meet as mirror images and neither dies, whatever the rounding of the two projections.
            else if (Vector2.Dot(ha, u) + Vector2.Dot(hb, u) > HeadOnTolerance)
            {
                if (SnakeConstants.DebugLogs)
                {
                    OphixLogManager.Instance.Debug(a.Name + " and " + b.Name + " ALMOST hit head to head. " + a.Name + " died.");
                }
                // Seen from the other snake u is reversed and the sum changes sign, so one pose
                // condemns one of the two: heading straight along u against a snake crossing at a
                // right angle gives 1 here and -1 there.
                a.Die(b);
            }
        }
    }

    private const float HeadOnTolerance = 1e-4f;

    private void BorderTest(ISnake a, Vector2 mouth)
    {
        // HeadTest runs just before this and may already have killed the snake.
        if (!a.IsAlive || a.Head is not { } head)
        {
            return;
        }
        var r = a.Scaler.Radius;
        var w = game!.WorldRadius;
        var centre = new Vector2(game.WorldCenter.X, game.WorldCenter.Y);
        // Squared distances avoid the roots. With w = 100 and r = 2 the limits are 98 for the head
        // and 99 for the mouth, so a head at 97.5 facing straight out dies by its mouth at 99.5.
        if (Vector2.DistanceSquared(head.Position, centre) > (w - r) * (w - r)
            || Vector2.DistanceSquared(mouth, centre) > (w - 0.5f * r) * (w - 0.5f * r))
        {
            Debug.Log(a.Name + " Passed Map Boundaries And Died.");
            a.Die(null);
        }
    }

    /// <summary>
    /// Null when no snake in the list has the id, as the grid was filled an Update earlier.
    /// </summary>
    private ISnake? FindSnake(uint id)
    {
        var snakes = game!.Snakes;
        for (var i = 0; i < snakes.Count; i++)
        {
            if (snakes[i].ID == id)
            {
                return snakes[i];
            }
        }
        return null;
    }
}
