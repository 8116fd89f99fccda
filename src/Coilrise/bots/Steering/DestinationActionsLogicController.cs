using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Engine.Core;
using Engine.Physics;
using Framework.Helpers;

namespace OphixBots;

/// <summary>
/// A bot's destination and current target: the setters that action nodes call, the steering toward the destination, and
/// the tests of being enclosed by the target and able to slip out of it.
/// </summary>
public sealed class DestinationActionsLogicController : IOphixBotLogicController
{
    private const float AwayFromOphixLookRadius = 24f;
    private const float AwayFromOphixDistance = 10f;
    private const float EscapeRayScale = -16.9f;

    private readonly OphixBotStateController _stateController;
    private readonly ISnake? snake;
    private readonly BotInputController? _inputController;
    private ISnake? _currentTarget;

    // The convex-hull scratch of the surround test belongs to this bot alone, so no two bots or tests share it.
    private readonly List<Vector2> _surroundPoints = new(64);

    public DestinationActionsLogicController(OphixBotStateController stateController, ISnake? snake, BotInputController? inputController)
    {
        _stateController = stateController;
        this.snake = snake;
        _inputController = inputController;
    }

    /// <summary>Where the bot steers to; the arena origin until a setter runs.</summary>
    public Vector2 Destination { get; set; }

    public MoveToDestinationLogic MoveToDestinationLogic { get; private set; } = null!;

    public SetDestinationToNearestDropLogic SetDestinationToNearestDropLogic { get; private set; } = null!;

    public SetDestinationToNearbyOrbLogic SetDestinationToNearbyOrbLogic { get; private set; } = null!;

    public ISnake? CurrentTarget => _currentTarget;

    /// <summary>The state-tracking controller's flag; false without one.</summary>
    public bool IsChasingOrbs
    {
        get => _stateController.StateTrackingActionsLogicController?.IsChasingOrbs ?? false;
        set
        {
            if (_stateController.StateTrackingActionsLogicController is { } tracking)
            {
                tracking.IsChasingOrbs = value;
            }
        }
    }

    public Vector2 BotLookPosition => _stateController.BotLookPosition;

    public Vector2 BotHeadPosition => _stateController.BotHeadPosition;

    public Vector2 DangerPosition => _stateController.DangerPosition;

    public float TraitLookRadius => _stateController.TraitLookRadius;

    public float OrbLookRadius => _stateController.OrbLookRadius;

    public Vector2 TargetHeadPosition => _currentTarget?.Head?.Position ?? Vector2.Zero;

    public Vector2 TargetTailPosition => _currentTarget?.Tail?.Position ?? Vector2.Zero;

    public void DoAwake()
    {
        MoveToDestinationLogic = new MoveToDestinationLogic(this, snake, _inputController);
        SetDestinationToNearestDropLogic = new SetDestinationToNearestDropLogic(this, snake);
        SetDestinationToNearbyOrbLogic = new SetDestinationToNearbyOrbLogic(this, snake);
    }

    public void DoUpdate()
    {
    }

    /// <summary>The point 2 units behind the head.</summary>
    public void RotateDestination() => Destination = BotHeadPosition - 2f * Heading(snake);

    /// <summary>The danger position mirrored through the head.</summary>
    public void SetDestinationAwayFromDanger()
    {
        var head = BotHeadPosition;
        Destination = head + (head - DangerPosition);
    }

    /// <summary>
    /// A point straight away from the nearest body part of the first other snake in view, so the bot turns its back on it;
    /// with no snake in view, away from the danger position.
    /// </summary>
    public void SetDestinationAwayFromOphix()
    {
        var map = _stateController.CheckMapDecisionsLogicController;
        var seen = map?.CheckOphixInView(AwayFromOphixLookRadius);
        if (seen is null)
        {
            SetDestinationAwayFromDanger();
            return;
        }
        var head = BotHeadPosition;
        var nearest = NearestSegment(seen.SegmentsLogic.Segments, head);
        var away = Unit(head - nearest);
        if (away == Vector2.Zero)
        {
            away = -Heading(seen);
        }
        Destination = head + away * AwayFromOphixDistance;
    }

    public void SetDestinationToPosition(Vector2 position) => Destination = position;

    /// <summary>A point outside the border, straight out from the arena's centre through the head.</summary>
    public void SetDestinationToSuicide()
    {
        var head = BotHeadPosition;
        Destination = head + Unit(head) * WorldRadius(snake);
    }

    /// <summary>Ahead of the target's head, or beside that point, whichever the bot is nearer; plus an optional random scatter.</summary>
    public void SetDestinationToAroundFrontOfTarget(float distanceInFront, float distanceToSides, float randomCircle)
    {
        if (_currentTarget?.Head is not { } targetHead)
        {
            return;
        }
        var f = Heading(_currentTarget);
        var right = OphixMath.RotateVector(f, -90f);
        var left = OphixMath.RotateVector(f, 90f);
        var front = targetHead.Position + f * distanceInFront;
        var side1 = front + right * distanceToSides;
        var side2 = front + left * distanceToSides;
        var head = BotHeadPosition;
        var d0 = Vector2.DistanceSquared(head, front);
        var d1 = Vector2.DistanceSquared(head, side1);
        var d2 = Vector2.DistanceSquared(head, side2);
        if (d0 < distanceToSides * distanceToSides)
        {
            Destination = front;
        }
        else if (d1 < d0)
        {
            Destination = side1;
        }
        else if (d2 < d0)
        {
            Destination = side2;
        }
        if (randomCircle != 0f)
        {
            Destination += Rng.InsideUnitCircle() * randomCircle;
        }
    }

    public void SetDestinationToAroundFrontOfTarget2(float distanceInFront, float distanceToSides, float randomCircle) =>
        SetDestinationToAroundFrontOfTarget(distanceInFront, distanceToSides, randomCircle);

    /// <summary>The local player's snake becomes the target when it is alive; otherwise the target is kept.</summary>
    public void SetTargetAsPlayerWithHeadNearestToBot()
    {
        var snakes = snake?.Game?.Snakes;
        if (snakes is null)
        {
            return;
        }
        for (var i = 0; i < snakes.Count; i++)
        {
            if (snakes[i].Player is not null)
            {
                if (snakes[i].IsAlive)
                {
                    _currentTarget = snakes[i];
                }
                return;
            }
        }
    }

    /// <summary>Takes the first other snake in view as the target and answers whether the head lies inside its body's hull.</summary>
    public bool CheckIfSurrounded(float lookRadius)
    {
        _currentTarget = _stateController.CheckMapDecisionsLogicController?.CheckOphixInView(lookRadius);
        if (_currentTarget is null)
        {
            return false;
        }
        return OphixSurround.IsSurrounded(_currentTarget.SegmentsLogic.Segments, BotHeadPosition, _surroundPoints);
    }

    public bool IsPositionSurrounded(float lookRadius) => CheckIfSurrounded(lookRadius);

    /// <summary>True when the target's head-to-tail gap is within the bounds and something solid lies beyond its midpoint.</summary>
    public bool CheckIfCanEscape(float maxGapDistance, float minGapDistance)
    {
        if (_currentTarget is null)
        {
            return false;
        }
        var gap = Vector2.Distance(TargetHeadPosition, TargetTailPosition);
        // Cast away from the bot: EscapeDirection points from the midpoint to the head, and the scale is negative.
        var hit = Physics2D.Raycast(_stateController.TargetMidPoint, _stateController.EscapeDirection() * EscapeRayScale);
        return minGapDistance <= gap && gap <= maxGapDistance && hit.Collider is not null;
    }

    /// <summary>Nothing moves the destination gradually, so there is nothing to stop.</summary>
    public void StopDestinationGradually()
    {
    }

    /// <summary>The unit vector at a snake's head heading; zero without a head.</summary>
    internal static Vector2 Heading(ISnake? s)
    {
        if (s?.Head is not { } head)
        {
            return Vector2.Zero;
        }
        var radians = head.TargetRotation * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    internal static Vector2 Unit(Vector2 v)
    {
        var length = v.Length();
        return length <= 1e-5f ? Vector2.Zero : v / length;
    }

    internal static float WorldRadius(ISnake? s) => s?.Game?.WorldRadius ?? 0f;

    private static Vector2 NearestSegment(IReadOnlyList<SnakeSegment> segments, Vector2 point)
    {
        var best = float.MaxValue;
        var result = point;
        for (var i = 0; i < segments.Count; i++)
        {
            var d = Vector2.DistanceSquared(segments[i].Position, point);
            if (d < best)
            {
                best = d;
                result = segments[i].Position;
            }
        }
        return result;
    }
}
