using System.Numerics;
using Coilrise.Game.Tuning;

namespace Coilrise.Abstraction;

/// <summary>The running match.</summary>
public interface ISnakeGame
{
    event Action<ISnake>? SnakeEntered;

    event Action<ISnake, ISnake?>? SnakeDied;

    event Action<ISnake>? SnakeLeft;

    event Action? GameStarted;

    event Action? Initialized;

    void PlayerEntered(IPlayer player);

    void PlayerLeft(IPlayer player);

    T? Resolve<T>() where T : class;

    /// <summary>The registry itself: the player's snake stays in it, no longer alive, after its death.</summary>
    IReadOnlyList<ISnake> Snakes { get; }

    IReadOnlyList<IPlayer> Players { get; }

    IPlayer? LocalPlayer { get; }

    OphixData SnakeData { get; }

    WorldData WorldData { get; }

    Vector3 WorldCenter { get; }

    float WorldRadius { get; }

    bool IsGameStarted { get; }

    bool IsGameOver { get; }

    double MatchDuration { get; }
}
