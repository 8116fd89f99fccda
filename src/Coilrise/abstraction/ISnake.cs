using System.Numerics;
using Coilrise.Game.Appearance;
using Coilrise.Game.Drops;
using Coilrise.Game.Tuning;
using Engine.Core;

namespace Coilrise.Abstraction;

/// <summary>One snake as every match system sees it.</summary>
public interface ISnake
{
    /// <summary>Ends the snake's life; <paramref name="killer"/> is credited with the kill. A second call does nothing.</summary>
    void Die(ISnake? killer);

    void AddMass(float mass);

    void RemoveMass(float mass);

    void SetDescriptor(OphixDescriptor descriptor);

    void Spawn(Vector2 origin, float angle, float extraMass, string? name);

    void Initialize(ISnakeGame snakeGame, OphixData snakeData, uint id);

    void ActivateInvulnerability(double time);

    void SetPlayer(IPlayer? player);

    void ActivatePickupRadius(float duration, float radiusMulti);

    uint ID { get; }

    string Name { get; }

    bool IsSpawned { get; }

    bool IsAlive { get; }

    bool IsInvulnerable { get; }

    float RealMass { get; }

    float LifetimeMass { get; }

    IPlayer? Player { get; }

    ISnakeGame? Game { get; }

    ISnakeSegmentsLogic SegmentsLogic { get; }

    ISnakeMovement MovementLogic { get; }

    ISnakeScaler Scaler { get; }

    /// <summary>The snake's table of nearby drops (and, on the player's snake, their views); null on a snake without one.</summary>
    DropSynchronizer? DropSynchronizer { get; }

    SnakeSegment? Head { get; }

    SnakeSegment? Tail { get; }

    GameObject SceneObject { get; }

    int OrbsCollected { get; set; }

    int TraitsCollected { get; set; }

    int KillCount { get; set; }

    float PickupRadiusMulti { get; }

    string SkinId { get; }

    OphixDescriptor? Descriptor { get; }

    event Action? Spawned;

    event Action<OphixDescriptor>? DescriptorChanged;

    event Action<ISnake, ISnake?>? Died;
}
