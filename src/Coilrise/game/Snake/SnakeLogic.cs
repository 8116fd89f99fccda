using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Drops;
using Coilrise.Game.Tuning;
using Engine.Core;
using Framework.Abstraction;
using Framework.Components;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Game.Snake;

/// <summary>
/// The snake entity: identity, life state, masses, counters, invulnerability, look, and the spawn and death sequences.
/// While boosting it drains mass and leaves an orb at the tail for every portion drained.
/// </summary>
public sealed class SnakeLogic : ImpComponent<ISnake>, ISnake
{
    private const string DefaultName = "No Name";
    private const float DestroyDelay = 3f;

    /// <summary>Authored on the template.</summary>
    internal ImpComponent<ISnakeSegmentsLogic>? segmentsLogic;
    internal ImpComponent<ISnakeMovement>? movementLogic;
    internal ImpComponent<ISnakeScaler>? scaler;

    private IOrbHelper? orbHelper;
    private OphixData? ophixData;
    private OphixDescriptor? descriptor;
    private float massLost;
    private double invulnerabilityDuration;
    private SnakeInput? shieldHeldUntilInputChanges;
    private IAudioManager? audioManager;
    private readonly TimedBoost pickupRadiusBonus;
    private float pickupRadiusBonusMulti;
    private bool dying;
    private DropSynchronizer? dropSynchronizer;

    public event Action? Spawned;

    public event Action<OphixDescriptor>? DescriptorChanged;

    public event Action<ISnake, ISnake?>? Died;

    public override ISnake Imp => this;

    public uint ID { get; private set; }

    public string Name { get; private set; } = DefaultName;

    public bool IsSpawned { get; private set; }

    /// <summary>Whether the snake lives; the component itself stays until its object goes, 3 s after the death.</summary>
    public new bool IsAlive { get; private set; }

    public bool IsInvulnerable { get; private set; }

    public float RealMass { get; private set; }

    public float LifetimeMass { get; private set; }

    public int TraitsCollected { get; set; }

    public int KillCount { get; set; }

    public IPlayer? Player { get; private set; }

    public ISnakeGame? Game { get; private set; }

    public int OrbsCollected { get; set; }

    public float PickupRadiusMulti { get; private set; }

    public ISnakeSegmentsLogic SegmentsLogic => Require(segmentsLogic, nameof(segmentsLogic)).Imp;

    public ISnakeMovement MovementLogic => Require(movementLogic, nameof(movementLogic)).Imp;

    public ISnakeScaler Scaler => Require(scaler, nameof(scaler)).Imp;

    public DropSynchronizer? DropSynchronizer => dropSynchronizer ??= GetComponent<DropSynchronizer>();

    public SnakeSegment? Head => SegmentsLogic.Head;

    public SnakeSegment? Tail => SegmentsLogic.Tail;

    public GameObject SceneObject => GameObject;

    public OphixDescriptor? Descriptor => descriptor;

    public string SkinId => descriptor?.skinId ?? SnakeConstants.DEFAULT_SKIN_ID;

    public void Initialize(ISnakeGame snakeGame, OphixData snakeData, uint id)
    {
        ID = id;
        Game = snakeGame;
        ophixData = snakeData;
        orbHelper = snakeGame.Resolve<IOrbHelper>();
        audioManager = snakeGame.Resolve<IAudioManager>();
    }

    public void SetDescriptor(OphixDescriptor newDescriptor)
    {
        descriptor = newDescriptor;
        DescriptorChanged?.Invoke(newDescriptor);
    }

    public void SetPlayer(IPlayer? player)
    {
        Player = player;
        var playerName = Game?.Resolve<IPlayerName>()?.PlayerName;
        Name = string.IsNullOrEmpty(playerName) ? DefaultName : playerName;
    }

    public void Spawn(Vector2 origin, float angle, float extraMass, string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            Name = name;
        }
        SpawnInternal(origin, angle, Data.MassAtSpawn + extraMass);
        if (extraMass == 0f)
        {
            IsInvulnerable = true;
            invulnerabilityDuration += Data.InvulnerableDurationOnSpawn;
        }
        GameObject.Name = $"Snake {ID} - {Name}";
        Spawned?.Invoke();
    }

    public void AddMass(float mass)
    {
        RealMass += mass;
        LifetimeMass += mass;
    }

    public void RemoveMass(float mass) => RealMass = MathF.Max(0f, RealMass - mass);

    public void ActivateInvulnerability(double time)
    {
        IsInvulnerable = true;
        invulnerabilityDuration += time;
        if (invulnerabilityDuration <= 0)
        {
            // Taken back, not run out: it ends here, wherever the head is.
            EndInvulnerability();
        }
    }

    /// <summary>
    /// Keeps the spawn shield past its time for as long as the snake goes the way it spawned without boosting: a new
    /// player who has not yet taken the controls runs straight into the crowd at the centre. The first steer or boost
    /// lets the shield end as usual (once the head is clear of bodies); the border still ends an unsteered snake.
    /// </summary>
    internal void HoldSpawnShieldUntilSteered()
    {
        if (IsInvulnerable && movementLogic is not null)
        {
            shieldHeldUntilInputChanges = MovementLogic.LastInput;
        }
    }

    // The boost and its routine are made with the snake, so a pickup in play makes nothing.
    public SnakeLogic() => pickupRadiusBonus = new TimedBoost(on => PickupRadiusMulti = on ? pickupRadiusBonusMulti : 0f, this);

    public void ActivatePickupRadius(float duration, float radiusMulti)
    {
        pickupRadiusBonusMulti = radiusMulti;
        pickupRadiusBonus.Start(this, duration);
    }

    public void Die(ISnake? killer)
    {
        // A second death would credit a second kill, raise a second event and destroy the object twice.
        if (dying)
        {
            return;
        }
        dying = true;
        if (killer is not null)
        {
            killer.KillCount++;
        }
        var sound = killer is null ? "death_wall" : "death_snake";
        if (audioManager is not null && Head is { } head)
        {
            audioManager.PlaySFX(sound, new Vector3(head.Position, 0f));
        }
        StartRoutine(DieInternal(killer));
    }

    protected override void Update()
    {
        if (!IsSpawned)
        {
            return;
        }
        var dt = Time.DeltaTime;
        if (IsAlive && movementLogic is not null && MovementLogic.Boosting)
        {
            RemoveMass(Data.MassPerSecondWhileBoosting, dt, dropOrb: true);
        }
        if (IsInvulnerable)
        {
            invulnerabilityDuration -= dt;
            // A shield that ran out over another snake's body would end the snake on the next contact test: it holds
            // until the head is clear.
            if (invulnerabilityDuration <= 0 && !HeldUntilSteered() && !HeadOverAnotherBody())
            {
                EndInvulnerability();
            }
        }
    }

    /// <summary>Drains mass along a curve; with <paramref name="dropOrb"/> leaves one tail orb per portion drained.</summary>
    internal void RemoveMass(ResponseCurve? curve, float deltaTime, bool dropOrb)
    {
        var amount = MathF.Min(curve.EvaluateOrZero(RealMass) * deltaTime, RealMass);
        if (dropOrb)
        {
            massLost += amount;
            var threshold = Data.MassToDropOrb.EvaluateOrZero(RealMass);
            if (threshold > 0f && massLost >= threshold)
            {
                var range = Data.Tuning.OrbSpawnedOnBoostLifetimeRange;
                var lifetime = Rng.Range(range.X, range.Y);
                var segments = SegmentsLogic.Segments;
                if (orbHelper is not null && segments.Count > 0)
                {
                    orbHelper.SpawnOrb(segments[SegmentsLogic.TailIndex].Position, lifetime);
                }
                massLost -= threshold;
            }
        }
        RealMass = MathF.Max(0f, RealMass - amount);
    }

    private void EndInvulnerability()
    {
        invulnerabilityDuration = 0;
        IsInvulnerable = false;
        shieldHeldUntilInputChanges = null;
    }

    private bool HeldUntilSteered()
    {
        if (shieldHeldUntilInputChanges is not { } spawnInput || movementLogic is null)
        {
            return false;
        }
        var now = MovementLogic.LastInput;
        var turn = MathF.Abs(((now.Rotation - spawnInput.Rotation) % 360f + 540f) % 360f - 180f);
        if (now.Boosting == spawnInput.Boosting && turn < SteerTolerance)
        {
            return true;
        }
        shieldHeldUntilInputChanges = null;
        return false;
    }

    /// <summary>Degrees: the spawn heading handed on again (rounded, or as the head's rotation) is not a steer.</summary>
    private const float SteerTolerance = 0.01f;

    /// <summary>
    /// Whether the head lies within touching distance of a living, unshielded snake's body (with a margin for the frames
    /// until the next contact test).
    /// </summary>
    private bool HeadOverAnotherBody()
    {
        if (Game is null || Head is not { } head || scaler is null)
        {
            return false;
        }
        var reach = Scaler.Radius + ShieldClearMargin;
        var snakes = Game.Snakes;
        for (var s = 0; s < snakes.Count; s++)
        {
            var other = snakes[s];
            // A shielded body lets a head through.
            if (ReferenceEquals(other, this) || !other.IsAlive || other.IsInvulnerable)
            {
                continue;
            }
            var touch = reach + other.Scaler.Radius;
            var segments = other.SegmentsLogic.Segments;
            for (var i = 0; i < segments.Count; i++)
            {
                if (Vector2.DistanceSquared(segments[i].Position, head.Position) <= touch * touch)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>About three frames' run at a grown snake's speed: the contact test runs every third frame.</summary>
    private const float ShieldClearMargin = 0.6f;

    private OphixData Data => ophixData ?? throw new InvalidOperationException($"{GameObject.Name} was not initialised.");

    private void SpawnInternal(Vector2 origin, float angle, float mass)
    {
        if (IsSpawned)
        {
            OphixLogManager.Instance.Warn("SpawnOnClient - Double Invocation Prevented");
            return;
        }
        RealMass = LifetimeMass = mass;
        SegmentsLogic.CreateSnake(origin, angle);
        IsSpawned = true;
        IsAlive = true;
    }

    private IEnumerator DieInternal(ISnake? killer)
    {
        IsAlive = false;
        yield return Wait.EndOfFrame;
        Died?.Invoke(this, killer);
        yield return Wait.Seconds(DestroyDelay);
        if (segmentsLogic is SnakeSegmentsLogic chain)
        {
            chain.ReleaseAllSegments();
        }
        Objects.Destroy(GameObject);
    }

    private static T Require<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"SnakeLogic - the template did not set {field}.");
}
