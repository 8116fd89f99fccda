using System.Numerics;
using Coilrise.Abstraction;

namespace OphixBots;

/// <summary>What a bot can tell about itself: whether it is dead, whether it has reached its destination.</summary>
public sealed class CheckConditionDecisionsLogicController : IOphixBotLogicController
{
    private readonly OphixBotStateController _stateController;
    private readonly ISnake? snake;

    public CheckConditionDecisionsLogicController(OphixBotStateController stateController, ISnake? snake)
    {
        _stateController = stateController;
        this.snake = snake;
    }

    /// <summary>The last minimum distance given to <see cref="HasReachedDestination"/>.</summary>
    public float DestinationRadius { get; private set; }

    public OphixBotStateController StateController => _stateController;

    public void DoAwake()
    {
    }

    public void DoUpdate()
    {
    }

    public bool IsDead() => snake is null || !snake.IsAlive;

    /// <summary>True when the head is closer than twice <paramref name="minDistance"/> to <paramref name="destination"/>.</summary>
    public bool HasReachedDestination(float minDistance, Vector2 destination)
    {
        if (snake?.Head is not { } head)
        {
            return false;
        }
        DestinationRadius = minDistance;
        return Vector2.Distance(head.Position, destination) < 2f * minDistance;
    }
}
