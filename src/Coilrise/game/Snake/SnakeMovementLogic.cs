using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Tuning;
using Engine.Core;
using Framework.Components;
using Framework.Helpers;

namespace Coilrise.Game.Snake;

/// <summary>
/// Moves a snake: speed from mass and boost, the head turning towards the wanted heading at a size-dependent rate, and
/// every segment pulled after the one in front of it.
/// </summary>
public sealed class SnakeMovementLogic : ImpComponent<ISnakeMovement>, ISnakeMovement
{
    private const float SpeedBoostMultiplier = 1.8f;

    /// <summary>Authored on the template.</summary>
    internal OphixData? ophixData;
    internal ImpComponent<ISnake>? snake;
    internal float speedMultiplier = 1f;

    private SnakeInput input;
    private bool isActuallyBoosting;
    private MovementOverride? movementOverride;
    private readonly TimedBoost speedBoost;
    private SnakeSegment[] _segmentBuffer = [];

    public override ISnakeMovement Imp => this;

    /// <summary>World units per second, multiplier included.</summary>
    public float MovementSpeed { get; private set; }

    public SnakeInput LastInput => input;

    /// <summary>How fast the head turns at the snake's size, degrees a second.</summary>
    public float TurnRate => ophixData is not null && snake?.Imp is { } entity
        ? ophixData.SizeToHeadRotationSpeed.EvaluateOrZero(entity.Scaler.Size) * ophixData.Tuning.OphixRotationSpeed
        : 0f;

    /// <summary>
    /// The heading (degrees) to steer for so that the head, turning the short way at <see cref="TurnRate"/> and then
    /// running straight, passes over <paramref name="target"/>. Steering straight at a point well to the side misses it
    /// by about the turn's radius. A point no such run reaches (inside the turn's circle, or behind the head where only
    /// a turn past half a circle would get to it) gets the straight line's heading.
    /// </summary>
    public float HeadingThrough(Vector2 target)
    {
        var head = snake?.Imp?.Head;
        if (head is null)
        {
            return 0f;
        }
        var rate = TurnRate * (MathF.PI / 180f);
        var radius = rate > 0f ? MovementSpeed / rate : 0f;
        return HeadingThrough(head.Position, head.TargetRotation, radius, target);
    }

    /// <summary><see cref="HeadingThrough(Vector2)"/> for a head at <paramref name="from"/> heading <paramref name="heading"/> degrees.</summary>
    public static float HeadingThrough(Vector2 from, float heading, float turnRadius, Vector2 target)
    {
        const float RadToDeg = 180f / MathF.PI;
        var local = OphixMath.RotateVector(target - from, -heading) * Vector2.Distance(target, from);
        var direct = MathF.Atan2(local.Y, local.X);
        // Mirrored so the turn is always to the left, round the circle whose centre is the radius to the head's left.
        var side = direct >= 0f ? 1f : -1f;
        var fromCentre = new Vector2(local.X, side * local.Y - turnRadius);
        var distance = fromCentre.Length();
        if (turnRadius <= 0f || distance <= turnRadius)
        {
            return WrapAngle(heading + direct * RadToDeg);
        }
        // The tangent from the target to the circle, taken on the side the head runs round it.
        var turn = MathF.Atan2(fromCentre.Y, fromCentre.X) + MathF.Asin(turnRadius / distance);
        if (turn < 0f || turn > MathF.PI)
        {
            return WrapAngle(heading + direct * RadToDeg);
        }
        return WrapAngle(heading + side * turn * RadToDeg);
    }

    public bool Boosting => isActuallyBoosting;

    public void SetInput(SnakeInput newInput) => input = newInput;

    public void OverrideInput(float rotation, double duration, int priority)
    {
        if (movementOverride is { } current && current.priority > priority)
        {
            return;
        }
        movementOverride = new MovementOverride { rotation = rotation, priority = priority, endDuration = Time.ElapsedAsDouble + duration };
    }

    public bool IsOverride(int priority) => movementOverride is { } current && current.priority == priority;

    // The boost and its routine are made with the snake, so a pickup in play makes nothing.
    public SnakeMovementLogic() => speedBoost = new TimedBoost(on => speedMultiplier = on ? SpeedBoostMultiplier : 1f, this);

    public void ActivateSpeedBoost(float duration)
    {
        speedBoost.Start(this, duration);
    }

    /// <summary>The signed shorter way from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = to - from;
        var delta = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Keeps a heading in (-180, 180], so that long play loses no precision.</summary>
    public static float WrapAngle(float degrees)
    {
        var wrapped = degrees - MathF.Floor((degrees + 180f) / 360f) * 360f;
        return wrapped <= -180f ? wrapped + 360f : wrapped;
    }

    protected override void Awake()
    {
        input = new SnakeInput(false, 1f);
        if (ophixData?.MassToSpeed is { Keys.Count: > 0 })
        {
            MovementSpeed = ophixData.MassToSpeed.FirstKey.Value;
        }
    }

    protected override void Update()
    {
        var entity = snake?.Imp;
        if (entity is null || !entity.IsAlive || ophixData is null)
        {
            return;
        }
        var head = entity.Head;
        if (head is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        if (movementOverride is { } imposed)
        {
            if (imposed.endDuration < Time.ElapsedAsDouble)
            {
                movementOverride = null;
            }
            else
            {
                input.Rotation = imposed.rotation;
            }
        }
        UpdateSpeed(entity.RealMass, dt);
        var distance = MovementSpeed * dt;
        head.TargetRotation = Turn(head.TargetRotation, input.Rotation, TurnRate * dt);
        head.Position += OphixMath.RotateVector(Vector2.UnitX, head.TargetRotation) * distance;
        var placement = head.ClientInfo.Placement;
        head.Rotation = head.TargetRotation;
        placement.SetLocalPositionAndRotation(new Vector3(head.Position, 0f), head.Rotation);
        MoveBody(entity, dt);
    }

    private void UpdateSpeed(float realMass, float dt)
    {
        isActuallyBoosting = input.Boosting && realMass > 0f;
        var data = ophixData!;
        var baseSpeed = data.MassToSpeed.EvaluateOrZero(realMass);
        var s = MovementSpeed;
        if (isActuallyBoosting)
        {
            var target = baseSpeed * data.BoostingSpeedFactor;
            s = s < target ? s + data.BoostingAcceleration * dt : target;
        }
        else if (s > baseSpeed)
        {
            s = baseSpeed;
        }
        MovementSpeed = s * speedMultiplier;
    }

    private static float Turn(float current, float wanted, float step)
    {
        var delta = DeltaAngle(current, wanted);
        float next;
        if (-step < delta && delta < step)
        {
            next = wanted;
        }
        else
        {
            next = current + (delta >= 0f ? step : -step);
        }
        return WrapAngle(next);
    }

    private void MoveBody(ISnake entity, float dt)
    {
        var segments = entity.SegmentsLogic.Segments.AsSpan(ref _segmentBuffer);
        var b = entity.Scaler.ActualBodyDistance;
        var data = ophixData!;
        var follow = data.TailFollowSpeedFactor;
        var turn = Math.Clamp(dt * data.RotationSpeedFactor, 0f, 1f);
        // The cull box's corners are worked out on the way, so the draw need not walk the body again.
        var min = segments.Length > 0 ? segments[0].Position : default;
        var max = min;
        // What the segment in front was just given is carried in locals rather than read back from its record: each
        // segment's place waits on the one before, and a load after the store would lengthen that chain.
        var ahead = min;
        var target = segments.Length > 0 ? segments[0].TargetRotation : 0f;
        for (var i = 1; i < segments.Length; i++)
        {
            var segment = segments[i];
            var v = segment.Position - ahead;
            var len = v.Length();
            var step = MathF.Min(len * follow, b);
            var dir = len > 0.00001f ? v / len : Vector2.Zero;
            var moved = ahead + dir * step;
            segment.Position = moved;
            min = Vector2.Min(min, moved);
            max = Vector2.Max(max, moved);
            var a = segment.Rotation;
            segment.StartRotation = a;
            segment.TargetRotation = target;
            segment.Rotation = WrapAngle(a + turn * DeltaAngle(a, target));
            // The next segment turns towards this one's angle as it was before this move (its start).
            ahead = moved;
            target = a;
        }
        // The objects are placed from the records when they are drawn or the physics queries read them.
        if (entity.SegmentsLogic is SnakeSegmentsLogic own)
        {
            own.BodyMoved(min, max);
        }
    }
}
