using System.Numerics;
using Coilrise.Abstraction;

namespace Coilrise.Game.Minimap;

/// <summary>The player's own pin: one position, the player's head, turning with its heading.</summary>
public sealed class PlayerMinimapPin : MinimapPresetBase
{
    /// <summary>The local player's head; null while the player has no live snake.</summary>
    internal SnakeSegment? head;

    // The pin that turns with the head, so a death can stop it following the head's object, which the pool hands on.
    private MinimapPin? _pin;

    public override void Subscribe(ISnakeGame game)
    {
        base.Subscribe(game);
        head = null;
        positions.Add(Vector2.Zero);
        game.SnakeEntered -= OnSnakeSpawned;
        game.SnakeDied -= OnSnakeDied;
        game.SnakeEntered += OnSnakeSpawned;
        game.SnakeDied += OnSnakeDied;
    }

    public override void Unsubscribe(ISnakeGame game)
    {
        base.Unsubscribe(game);
        head = null;
        _pin = null;
        game.SnakeEntered -= OnSnakeSpawned;
        game.SnakeDied -= OnSnakeDied;
    }

    /// <summary>Without a head the pin keeps its last place and look.</summary>
    public override void OnUpdate(ISnakeGame game, IMinimap minimap)
    {
        if (head is null)
        {
            return;
        }
        positions[0] = head.Position;
        base.OnUpdate(game, minimap);
    }

    public override void OnPreUpdate(ISnakeGame game, MinimapPin pin, int index, Vector2 position)
    {
        if (head is null)
        {
            return;
        }
        _pin = pin;
        pin.targetTransform = head.ClientInfo.Placement;
        pin.targetAngle = head.TargetRotation;
        // Drop pins come and go above it; the player's arrow stays on top.
        pin.Transform.SetAsLastSibling();
    }

    internal void OnSnakeSpawned(ISnake snake)
    {
        if (snake.Player is not null)
        {
            head = snake.Head;
        }
    }

    internal void OnSnakeDied(ISnake snake, ISnake? killer)
    {
        if (snake.Player is not null)
        {
            head = null;
            if (_pin is { IsAlive: true })
            {
                _pin.targetTransform = null;
            }
        }
    }
}
