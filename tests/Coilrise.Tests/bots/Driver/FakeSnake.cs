/*
 * Stands in for a real snake, so that bot code can be tested without a match. It is a component
 * and its own ISnake implementation: tests set mass, counts, head and tail directly, and call
 * Spawn or Die to raise the events bot code listens to. Members that need a real game return null
 * or do nothing, while the segments and the scaler throw, so a test that comes to depend on them
 * fails at once.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Tuning;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Tests.Bots.Driver;

/// <summary>A snake entity with just enough behaviour for the bot: spawning raises Spawned, mass is settable, head and tail are set by the test.</summary>
public sealed class FakeSnake : ImpComponent<ISnake>, ISnake
{
    /// <summary>
    /// Must be set before anything reads MovementLogic, which throws while this is null.
    /// </summary>
    public ISnakeMovement? Movement { get; set; }

    public override ISnake Imp => this;

    public event Action? Spawned;

    public event Action<OphixDescriptor>? DescriptorChanged;

    public event Action<ISnake, ISnake?>? Died;

    public uint ID { get; set; }

    public string Name { get; set; } = "Fake";

    public bool IsSpawned { get; private set; }

    public new bool IsAlive { get; private set; }

    public bool IsInvulnerable => false;

    public float RealMass { get; set; }

    /// <summary>
    /// Mirrors the current mass, so unlike a running total it also drops when mass is removed.
    /// </summary>
    public float LifetimeMass => RealMass;

    public IPlayer? Player => null;

    public ISnakeGame? Game => null;

    public ISnakeSegmentsLogic SegmentsLogic => throw new NotSupportedException();

    public ISnakeMovement MovementLogic => Movement ?? throw new InvalidOperationException("no movement");

    public ISnakeScaler Scaler => throw new NotSupportedException();

    public Coilrise.Game.Drops.DropSynchronizer? DropSynchronizer => null;

    public SnakeSegment? Head { get; set; }

    public SnakeSegment? Tail { get; set; }

    public GameObject SceneObject => GameObject;

    public int OrbsCollected { get; set; }

    public int TraitsCollected { get; set; }

    public int KillCount { get; set; }

    public float PickupRadiusMulti => 0f;

    public string SkinId => "S000";

    public OphixDescriptor? Descriptor => null;

    /// <summary>
    /// The arguments are ignored: position, heading, mass and name stay as the test set them. The
    /// flags change before the event, so a handler already sees a living snake.
    /// </summary>
    public void Spawn(Vector2 origin, float angle, float extraMass, string? name)
    {
        IsSpawned = IsAlive = true;
        Spawned?.Invoke();
    }

    /// <summary>
    /// IsSpawned stays true after death; only IsAlive changes, again before the event.
    /// </summary>
    public void Die(ISnake? killer)
    {
        IsAlive = false;
        Died?.Invoke(this, killer);
    }

    /// <summary>
    /// Only raises the event; Descriptor still returns null afterwards.
    /// </summary>
    public void SetDescriptor(OphixDescriptor descriptor) => DescriptorChanged?.Invoke(descriptor);

    public void AddMass(float mass) => RealMass += mass;

    public void RemoveMass(float mass) => RealMass -= mass;

    public void Initialize(ISnakeGame snakeGame, OphixData snakeData, uint id) => ID = id;

    public void ActivateInvulnerability(double time)
    {
    }

    public void SetPlayer(IPlayer? player)
    {
    }

    public void ActivatePickupRadius(float duration, float radiusMulti)
    {
    }
}
